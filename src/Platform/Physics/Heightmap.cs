using System;
using System.Numerics;

namespace Backroad.Platform.Physics;

/// <summary>
/// A square grid of heights over the local XZ rectangle 0..size.X by 0..size.Z. Sample (i, j) lies at
/// x = i * size.X / (resolution - 1), z = j * size.Z / (resolution - 1); heights are in local units. Each cell is two
/// triangles split along the diagonal from (i, j) to (i+1, j+1), as the renderer's terrain mesh splits them; <see cref="SampleHeight"/> follows those triangles,
/// so what a renderer draws from it, what collides and what the navigation bakes agree exactly.
/// </summary>
public sealed class Heightmap
{
    public Heightmap(int resolution, Vector3 size, float[] heights)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "A heightmap needs at least 2 samples a side.");
        if (heights.Length != resolution * resolution) throw new ArgumentException($"Expected {resolution * resolution} heights, got {heights.Length}.", nameof(heights));
        Resolution = resolution;
        Size = size;
        Heights = heights;
    }

    public int Resolution { get; }
    public Vector3 Size { get; }
    /// <summary>Row-major by Z: index = j * Resolution + i.</summary>
    public float[] Heights { get; }

    public float CellX => Size.X / (Resolution - 1);
    public float CellZ => Size.Z / (Resolution - 1);

    public float this[int i, int j] => Heights[Math.Clamp(j, 0, Resolution - 1) * Resolution + Math.Clamp(i, 0, Resolution - 1)];

    public Vector3 Vertex(int i, int j) => new(i * CellX, this[i, j], j * CellZ);

    /// <summary>Height at local (x, z), clamped to the edges.</summary>
    public float SampleHeight(float x, float z)
    {
        var fx = Math.Clamp(x / CellX, 0f, Resolution - 1);
        var fz = Math.Clamp(z / CellZ, 0f, Resolution - 1);
        var i = Math.Min((int)fx, Resolution - 2);
        var j = Math.Min((int)fz, Resolution - 2);
        float u = fx - i, v = fz - j;
        float ha = this[i, j], hb = this[i, j + 1], hc = this[i + 1, j], hd = this[i + 1, j + 1];
        return v >= u
            ? ha + v * (hb - ha) + u * (hd - hb)
            : ha + u * (hc - ha) + v * (hd - hc);
    }

    /// <summary>Unit surface normal at local (x, z) of the triangle there.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        var fx = Math.Clamp(x / CellX, 0f, Resolution - 1);
        var fz = Math.Clamp(z / CellZ, 0f, Resolution - 1);
        var i = Math.Min((int)fx, Resolution - 2);
        var j = Math.Min((int)fz, Resolution - 2);
        Vector3 a = Vertex(i, j), d = Vertex(i + 1, j + 1);
        Vector3 n = fz - j >= fx - i
            ? Vector3.Cross(Vertex(i, j + 1) - a, d - a)
            : Vector3.Cross(d - a, Vertex(i + 1, j) - a);
        return Vector3.Normalize(n);
    }

    /// <summary>Slope in degrees from horizontal at local (x, z).</summary>
    public float SampleSlope(float x, float z) => MathF.Acos(Math.Clamp(SampleNormal(x, z).Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>Triangle indices (three per triangle) over the grid vertices, solid side up.</summary>
    public int[] TriangleIndices()
    {
        var n = Resolution - 1;
        var idx = new int[n * n * 6];
        var k = 0;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                int a = j * Resolution + i, c = a + 1, b = a + Resolution, d = b + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = d;
                idx[k++] = a; idx[k++] = d; idx[k++] = c;
            }
        }
        return idx;
    }

    /// <summary>
    /// Rolling terrain from a seed: <paramref name="hills"/> large features across the width with smaller detail on top,
    /// heights in 0..size.Y. The same arguments always give the same heights.
    /// </summary>
    public static Heightmap FromSeed(int seed, int resolution, Vector3 size, float hills = 4f, float roughness = 0.45f)
    {
        var h = new float[resolution * resolution];
        float min = float.MaxValue, max = float.MinValue;
        for (var j = 0; j < resolution; j++)
        {
            for (var i = 0; i < resolution; i++)
            {
                float u = i / (float)(resolution - 1), v = j / (float)(resolution - 1);
                float sum = 0f, amp = 1f, freq = hills;
                for (var o = 0; o < 5; o++)
                {
                    sum += amp * ValueNoise(seed + o * 1013, u * freq, v * freq);
                    amp *= roughness;
                    freq *= 2f;
                }
                h[j * resolution + i] = sum;
                min = MathF.Min(min, sum);
                max = MathF.Max(max, sum);
            }
        }
        var range = max - min > 1e-6f ? max - min : 1f;
        for (var k = 0; k < h.Length; k++) h[k] = (h[k] - min) / range * size.Y;
        return new Heightmap(resolution, size, h);
    }

    private static float ValueNoise(int seed, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash(seed, x0, y0), b = Hash(seed, x0 + 1, y0), c = Hash(seed, x0, y0 + 1), d = Hash(seed, x0 + 1, y0 + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Hash(int seed, int x, int y)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
