using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// One square piece of a large grid mesh, drawn on its own so the camera can skip it: its local bounds and the same
/// ground at falling detail (every vertex, every second, every fourth). Each level carries a skirt that hangs below
/// its inner edges, so where neighbours differ in detail no gap opens between them. A level is built the first time
/// it is drawn, so a stage pays only for the ground its camera has looked at (and a headless run for none).
/// </summary>
public sealed class MeshTile
{
    private readonly Source grid;
    private readonly int n, x0, z0, x1, z1;
    private readonly float skirt;
    private readonly string name;
    private readonly Mesh?[] built = new Mesh?[Steps.Length];

    private MeshTile(Source grid, int n, int x0, int z0, int x1, int z1, float skirt, string name)
    {
        this.grid = grid;
        this.n = n;
        this.x0 = x0;
        this.z0 = z0;
        this.x1 = x1;
        this.z1 = z1;
        this.skirt = skirt;
        this.name = name;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                min = Vector3.Min(min, grid.Pos[z * n + x]);
                max = Vector3.Max(max, grid.Pos[z * n + x]);
            }
        }
        min.Y -= skirt;
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    public Bounds bounds { get; }

    /// <summary>Number of levels of detail.</summary>
    public int lodCount => Steps.Length;

    /// <summary>The mesh of one level (0 the finest), built on first use.</summary>
    public Mesh Lod(int level)
    {
        level = Math.Clamp(level, 0, Steps.Length - 1);
        return built[level] ??= Level(grid, n, x0, z0, x1, z1, Steps[level], skirt).Build($"{name} lod {level}");
    }

    /// <summary>Every level, finest first (built now where not yet).</summary>
    public IReadOnlyList<Mesh> lods
    {
        get
        {
            var all = new Mesh[Steps.Length];
            for (var l = 0; l < all.Length; l++) all[l] = Lod(l);
            return all;
        }
    }

    /// <summary>Levels built so far.</summary>
    internal int BuiltLevels
    {
        get
        {
            var k = 0;
            foreach (var m in built) if (m is not null) k++;
            return k;
        }
    }

    /// <summary>Lets go of the levels' GPU copies.</summary>
    internal void Release()
    {
        foreach (var m in built)
        {
            if (m is null) continue;
            m.GpuHandle?.Dispose();
            m.GpuHandle = null;
        }
    }

    /// <summary>Cells a side of one tile at full detail.</summary>
    public const int Cells = 32;

    /// <summary>Vertex steps of the levels of detail.</summary>
    private static readonly int[] Steps = { 1, 2, 4 };

    /// <summary>
    /// Cuts a grid mesh of <paramref name="n"/> x <paramref name="n"/> vertices (row-major by Z, each cell split from
    /// (x, z) to (x+1, z+1)) into tiles, taking positions, normals, uvs and colours from it.
    /// </summary>
    internal static MeshTile[] Cut(Mesh grid, int n)
    {
        var cells = n - 1;
        var tilesSide = (cells + Cells - 1) / Cells;
        var src = new Source(grid.VerticesView.ToArray(), grid.NormalsView.ToArray(), grid.UvView.ToArray(), grid.ColorsView.ToArray());
        var pos = src.Pos;
        // The deepest gap between two levels along any tile edge sets how far every skirt hangs.
        var skirt = 0.2f;
        for (var t = 0; t < tilesSide; t++)
        {
            var a = t * Cells;
            var b = Math.Min(a + Cells, cells);
            foreach (var step in Steps)
            {
                var line = Line(a, b, step);
                for (var k = 0; k < n; k++)
                {
                    skirt = MathF.Max(skirt, EdgeGap(pos, n, line, k, alongX: true));
                    skirt = MathF.Max(skirt, EdgeGap(pos, n, line, k, alongX: false));
                }
            }
        }
        skirt = skirt * 2f + 0.2f;
        var tiles = new MeshTile[tilesSide * tilesSide];
        for (var t = 0; t < tiles.Length; t++)
        {
            int tx = t % tilesSide, tz = t / tilesSide;
            int x0 = tx * Cells, z0 = tz * Cells;
            tiles[t] = new MeshTile(src, n, x0, z0, Math.Min(x0 + Cells, cells), Math.Min(z0 + Cells, cells), skirt, $"{grid.name} tile {tx},{tz}");
        }
        return tiles;
    }

    /// <summary>Grid indices a..b taking every <paramref name="step"/>-th, always ending on b.</summary>
    private static int[] Line(int a, int b, int step)
    {
        var list = new List<int>();
        for (var i = a; i < b; i += step) list.Add(i);
        list.Add(b);
        return list.ToArray();
    }

    // How far the full grid's heights along one grid line stray from the coarse line through every step-th vertex.
    private static float EdgeGap(Vector3[] pos, int n, int[] line, int k, bool alongX)
    {
        var gap = 0f;
        for (var s = 0; s + 1 < line.Length; s++)
        {
            int a = line[s], b = line[s + 1];
            var ha = alongX ? pos[k * n + a].Y : pos[a * n + k].Y;
            var hb = alongX ? pos[k * n + b].Y : pos[b * n + k].Y;
            for (var i = a + 1; i < b; i++)
            {
                var h = alongX ? pos[k * n + i].Y : pos[i * n + k].Y;
                var lerp = ha + (hb - ha) * (i - a) / (b - a);
                gap = MathF.Max(gap, MathF.Abs(h - lerp));
            }
        }
        return gap;
    }

    private sealed record Source(Vector3[] Pos, Vector3[] Nrm, Vector2[] Uv, Color[] Col);

    private static MeshBuilder Level(Source grid, int n, int x0, int z0, int x1, int z1, int step, float skirt)
    {
        var xs = Line(x0, x1, step);
        var zs = Line(z0, z1, step);
        var srcPos = grid.Pos;
        var srcNrm = grid.Nrm;
        var srcUv = grid.Uv;
        var srcCol = grid.Col;
        var w = xs.Length;
        var h = zs.Length;
        var cells = n - 1;
        var b = new MeshBuilder();
        void Copy(int src, float drop)
        {
            b.Add(srcPos[src] - new Vector3(0f, drop, 0f), srcNrm.Length > src ? srcNrm[src] : Vector3.UnitY, srcUv.Length > src ? srcUv[src] : Vector2.Zero);
            b.Colors.Add(srcCol.Length > src ? srcCol[src] : Color.white);
        }
        foreach (var z in zs)
        {
            foreach (var x in xs) Copy(z * n + x, 0f);
        }
        for (var j = 0; j + 1 < h; j++)
        {
            for (var i = 0; i + 1 < w; i++)
            {
                var a = j * w + i;
                // The same split as the full grid: (x, z) to (x+1, z+1).
                b.Quad(a, a + 1, a + w + 1, a + w, Vector3.UnitY);
            }
        }
        // Skirts on the edges that meet another tile, facing out of it; the outer edge of the whole grid has none.
        void Skirt(int count, Func<int, int> at, Vector3 outward)
        {
            var start = b.Positions.Count;
            for (var k = 0; k < count; k++)
            {
                var src = zs[at(k) / w] * n + xs[at(k) % w];
                Copy(src, skirt);
            }
            for (var k = 0; k + 1 < count; k++) b.Quad(at(k), at(k + 1), start + k + 1, start + k, outward);
        }
        if (z0 > 0) Skirt(w, i => i, -Vector3.UnitZ);
        if (z1 < cells) Skirt(w, i => (h - 1) * w + i, Vector3.UnitZ);
        if (x0 > 0) Skirt(h, j => j * w, -Vector3.UnitX);
        if (x1 < cells) Skirt(h, j => j * w + w - 1, Vector3.UnitX);
        return b;
    }
}
