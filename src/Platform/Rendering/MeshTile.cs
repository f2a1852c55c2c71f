using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// One square piece of a large grid mesh, drawn on its own so the camera can skip it: its local bounds and the same
/// ground at falling detail (every vertex, every second, every fourth). Each level carries a skirt that hangs below
/// its inner edges, so where neighbours differ in detail no gap opens between them.
/// </summary>
public sealed class MeshTile
{
    internal MeshTile(Bounds bounds, Mesh[] lods)
    {
        this.bounds = bounds;
        this.lods = lods;
    }

    public Bounds bounds { get; }

    /// <summary>Finest first.</summary>
    public IReadOnlyList<Mesh> lods { get; }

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
        // The levels are worked out in parallel; the meshes themselves are made here, on the engine's thread.
        var levels = new MeshBuilder[tilesSide * tilesSide, Steps.Length];
        System.Threading.Tasks.Parallel.For(0, tilesSide * tilesSide * Steps.Length, k =>
        {
            var tile = k / Steps.Length;
            int tx = tile % tilesSide, tz = tile / tilesSide;
            int x0 = tx * Cells, z0 = tz * Cells;
            levels[tile, k % Steps.Length] = Level(src, n, x0, z0, Math.Min(x0 + Cells, cells), Math.Min(z0 + Cells, cells), Steps[k % Steps.Length], skirt);
        });
        var tiles = new MeshTile[tilesSide * tilesSide];
        for (var t = 0; t < tiles.Length; t++)
        {
            var lods = new Mesh[Steps.Length];
            for (var l = 0; l < Steps.Length; l++) lods[l] = levels[t, l].Build($"{grid.name} tile {t % tilesSide},{t / tilesSide} lod {l}");
            var box = lods[0].bounds;
            foreach (var lod in lods) box.Encapsulate(lod.bounds);
            tiles[t] = new MeshTile(box, lods);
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
