using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A height grid made from fractal noise, with a flattened track, and its coloured mesh. The grid is kept so that
/// physics can build a matching heightfield and scripts can sample the ground height.
/// </summary>
public sealed class HeightmapTerrain
{
    private HeightmapTerrain(TerrainSettings settings, float[,] heights)
    {
        Settings = settings;
        Heights = heights;
    }

    public TerrainSettings Settings { get; }

    /// <summary>Heights in metres, indexed [x, z], the corner (0, 0) at local (-sizeX/2, -sizeZ/2).</summary>
    public float[,] Heights { get; }

    public int Resolution => Heights.GetLength(0);

    public static HeightmapTerrain Generate(TerrainSettings s)
    {
        var n = Math.Clamp(s.resolution, 2, 255);
        var h = new float[n, n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var (px, pz) = Local(s, n, x, z);
                var hills = Noise.Fractal(px / s.featureSize, pz / s.featureSize, s.seed, Math.Max(1, s.octaves));
                // Square the noise so valleys are broad and hills rise from them.
                var height = hills * hills * s.height * 1.6f + Bank(s, px, pz, hills) + Rise(s, pz);
                var t = TrackFactor(s, px, pz);
                if (t > 0f)
                {
                    var bed = TrackBed(s, pz) + Rise(s, pz);
                    height = height + (bed - height) * t;
                }
                h[x, z] = height;
            }
        }
        return new HeightmapTerrain(s, h);
    }

    private static (float x, float z) Local(TerrainSettings s, int n, int ix, int iz)
        => ((ix / (float)(n - 1) - 0.5f) * s.sizeX, (iz / (float)(n - 1) - 0.5f) * s.sizeZ);

    /// <summary>The X of the track's middle at a given Z.</summary>
    public static float TrackCentre(TerrainSettings s, float z)
        => s.trackSwing * MathF.Sin(z / MathF.Max(1f, s.sizeZ) * MathF.PI * 2f * s.trackBends + s.seed);

    private static float TrackBed(TerrainSettings s, float z)
        => s.height * s.trackRise * (0.5f + 0.5f * MathF.Sin(z * 0.05f + s.seed * 0.7f));

    // The banks rise from the track's full width outward; the hills' noise roughens their tops so they read as rock.
    private static float Bank(TerrainSettings s, float x, float z, float hills)
    {
        if (s.bankLeft == 0f && s.bankRight == 0f) return 0f;
        var d = x - TrackCentre(s, z);
        var k = Mathf.Clamp01((MathF.Abs(d) - s.trackWidth) / MathF.Max(1f, s.bankWidth));
        var rise = k * k * (3f - 2f * k) * (0.75f + 0.5f * hills);
        return (d < 0f ? s.bankLeft : s.bankRight) * rise;
    }

    private static float Rise(TerrainSettings s, float z) => s.slope == 0f ? 0f : s.slope * (z / MathF.Max(1f, s.sizeZ) + 0.5f);

    // 1 on the track, fading to 0 over a shoulder as wide as the track.
    private static float TrackFactor(TerrainSettings s, float x, float z)
    {
        if (s.trackWidth <= 0f) return 0f;
        var d = MathF.Abs(x - TrackCentre(s, z));
        var half = s.trackWidth * 0.5f;
        if (d <= half) return 1f;
        var k = 1f - (d - half) / s.trackWidth;
        return k <= 0f ? 0f : k * k * (3f - 2f * k);
    }

    /// <summary>Ground height at local (x, z), bilinear between grid points; edges clamp.</summary>
    public float SampleHeight(float x, float z)
    {
        var n = Resolution;
        var fx = Math.Clamp((x / Settings.sizeX + 0.5f) * (n - 1), 0f, n - 1.001f);
        var fz = Math.Clamp((z / Settings.sizeZ + 0.5f) * (n - 1), 0f, n - 1.001f);
        var ix = (int)fx;
        var iz = (int)fz;
        var tx = fx - ix;
        var tz = fz - iz;
        var a = Heights[ix, iz] + (Heights[ix + 1, iz] - Heights[ix, iz]) * tx;
        var b = Heights[ix, iz + 1] + (Heights[ix + 1, iz + 1] - Heights[ix, iz + 1]) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>The terrain mesh: grid vertices coloured grass, dirt on the track, rock on steep slopes, snow up high; cut into tiles for drawing.</summary>
    public Mesh BuildMesh()
    {
        var s = Settings;
        var n = Resolution;
        var b = new MeshBuilder();
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var (px, pz) = Local(s, n, x, z);
                var p = new Vector3(px, Heights[x, z], pz);
                b.Add(p, Vector3.UnitY, new Vector2(px / 8f, pz / 8f));
            }
        }
        var row = n;
        for (var z = 0; z < n - 1; z++)
        {
            for (var x = 0; x < n - 1; x++)
            {
                var i = z * row + x;
                b.Quad(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        }
        var mesh = b.Build("Terrain");
        mesh.RecalculateNormals();
        var normals = mesh.NormalsView;
        var colors = new Color[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = z * row + x;
                var (px, pz) = Local(s, n, x, z);
                colors[i] = GroundColor(s, px, pz, Heights[x, z], normals[i].Y);
            }
        }
        mesh.colors = colors;
        mesh.SetTiles(MeshTile.Cut(mesh, n));
        return mesh;
    }

    private static Color GroundColor(TerrainSettings s, float x, float z, float h, float up)
    {
        // Patchy grass: a little noise in the tint so large fields do not look flat.
        var patch = Noise.Fractal(x * 0.11f, z * 0.11f, s.seed + 77, 3);
        var grass = Color.Lerp(s.grassColor * 0.8f, s.grassColor * 1.15f, patch).WithAlpha(1f);
        var dirtPatch = Mathf.Clamp01((Noise.Fractal(x * 0.035f, z * 0.035f, s.seed + 91, 3) - 0.66f) * 5f) * 0.8f;
        var c = Color.Lerp(grass, s.dirtColor, dirtPatch);
        var steep = Mathf.Clamp01((0.86f - up) * 6f);
        c = Color.Lerp(c, s.rockColor, steep);
        if (s.snowLine <= 1f)
        {
            var snow = Mathf.Clamp01((h / MathF.Max(0.01f, s.height) - s.snowLine) * 5f) * Mathf.Clamp01(up * 2f - 0.8f);
            c = Color.Lerp(c, s.snowColor, snow);
        }
        var track = TrackFactor(s, x, z);
        var rut = 0.9f + 0.1f * Noise.Value(x * 0.7f, z * 0.7f, s.seed + 5);
        c = Color.Lerp(c, s.dirtColor * rut, track);
        c.a = 1f;
        return c;
    }
}
