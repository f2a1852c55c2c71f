using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

/// <summary>
/// The collision of one heightfield. Queries (rays, sphere sweeps and overlaps) are answered from the grid itself.
/// Contacts need the solver's triangle shapes, so those exist only for the cells near a moving body: each step the
/// cells under every moving body's bounds are made solid and cells nobody has been near for a while are dropped.
/// Triangles are cut from small tile meshes that carry a ring of neighbour cells, so the seam smoothing between
/// triangles works across tile edges as it does inside them.
/// </summary>
internal sealed class TerrainField
{
    private const int Tile = 16;
    /// <summary>Steps a cell stays solid after the last body left its neighbourhood.</summary>
    private const int KeepSteps = 50;

    private readonly Collider owner;
    private readonly Heightmap map;
    private readonly ShapePlacement placement;
    private readonly Vector3 corner;
    private readonly JVector[] vertices;
    private readonly int cells;
    private readonly int tilesX;
    private readonly TriangleMesh?[] tiles;
    private readonly long[] lastNeeded;
    private readonly TriangleShape?[] live;
    private readonly List<int> liveCells = new();
    private readonly List<RigidBodyShape> adding = new();
    private readonly List<RigidBodyShape> removing = new();
    private readonly float minHeight, maxHeight;
    private readonly bool usable;

    public TerrainField(Collider owner, Heightmap map, Vector3 corner, in ShapePlacement placement)
    {
        this.owner = owner;
        this.map = map;
        this.corner = corner;
        this.placement = placement;
        var n = map.Resolution;
        cells = n - 1;
        vertices = new JVector[n * n];
        minHeight = float.MaxValue;
        maxHeight = float.MinValue;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var local = map.Vertex(i, j) + corner;
                vertices[j * n + i] = placement.Place(local);
                minHeight = MathF.Min(minHeight, local.Y);
                maxHeight = MathF.Max(maxHeight, local.Y);
            }
        }
        tilesX = (cells + Tile - 1) / Tile;
        tiles = new TriangleMesh?[tilesX * tilesX];
        lastNeeded = new long[cells * cells];
        live = new TriangleShape?[cells * cells * 2];
        var s = placement.Scale;
        usable = MathF.Abs(s.X) > 1e-9f && MathF.Abs(s.Y) > 1e-9f && MathF.Abs(s.Z) > 1e-9f && map.CellX > 0f && map.CellZ > 0f;
    }

    /// <summary>Cells whose triangle shapes exist now.</summary>
    public int LiveCellCount => liveCells.Count;

    // ---- Grid coordinates

    /// <summary>A world point in the heightmap's own frame (x and z in 0..size at the grid).</summary>
    private Vector3 ToGrid(in JVector world, RigidBody body)
    {
        var b = JVector.ConjugatedTransform(world - body.Position, body.Orientation).ToN();
        var m = Vector3.Transform(b - placement.Position, Quaternion.Conjugate(placement.Rotation)) / placement.Scale;
        return m - corner;
    }

    private Vector3 DirectionToGrid(in JVector world, RigidBody body)
    {
        var b = JVector.ConjugatedTransform(world, body.Orientation).ToN();
        return Vector3.Transform(b, Quaternion.Conjugate(placement.Rotation)) / placement.Scale;
    }

    /// <summary>The cell range under a world box, false when it misses the grid.</summary>
    private bool CellRange(in JBoundingBox box, RigidBody body, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = j0 = i1 = j1 = 0;
        if (!usable) return false;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var c = new JVector((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y, (k & 4) == 0 ? box.Min.Z : box.Max.Z);
            var g = ToGrid(c, body);
            minX = MathF.Min(minX, g.X); maxX = MathF.Max(maxX, g.X);
            minZ = MathF.Min(minZ, g.Z); maxZ = MathF.Max(maxZ, g.Z);
            minY = MathF.Min(minY, g.Y); maxY = MathF.Max(maxY, g.Y);
        }
        if (!float.IsFinite(minX + maxX + minZ + maxZ)) return false;
        // A box wholly above or below every height touches nothing (the heights are in the same frame once the corner is added back).
        if (minY + corner.Y > maxHeight || maxY + corner.Y < minHeight) return false;
        var fx0 = MathF.Floor(minX / map.CellX);
        var fz0 = MathF.Floor(minZ / map.CellZ);
        var fx1 = MathF.Floor(maxX / map.CellX);
        var fz1 = MathF.Floor(maxZ / map.CellZ);
        if (fx1 < 0f || fz1 < 0f || fx0 > cells - 1 || fz0 > cells - 1) return false;
        i0 = (int)MathF.Max(fx0, 0f);
        j0 = (int)MathF.Max(fz0, 0f);
        i1 = (int)MathF.Min(fx1, cells - 1);
        j1 = (int)MathF.Min(fz1, cells - 1);
        return true;
    }

    // ---- Solid cells near moving bodies

    /// <summary>Makes the cells under <paramref name="box"/> solid for this step and the next few.</summary>
    public void Require(in JBoundingBox box, RigidBody body, long step)
    {
        if (!CellRange(box, body, out var i0, out var j0, out var i1, out var j1)) return;
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                var cell = j * cells + i;
                if (lastNeeded[cell] == 0) Activate(i, j);
                lastNeeded[cell] = step;
            }
        }
    }

    /// <summary>Adds the shapes of cells made solid this step to the body and drops the ones no longer near anything.</summary>
    public void Commit(RigidBody body, PhysicsSystem system, long step)
    {
        for (var k = liveCells.Count - 1; k >= 0; k--)
        {
            var cell = liveCells[k];
            if (step - lastNeeded[cell] <= KeepSteps) continue;
            lastNeeded[cell] = 0;
            liveCells[k] = liveCells[^1];
            liveCells.RemoveAt(liveCells.Count - 1);
            for (var t = 0; t < 2; t++)
            {
                var s = live[cell * 2 + t];
                live[cell * 2 + t] = null;
                if (s is null) continue;
                // A shape cut this step and not yet added needs no removal.
                if (!adding.Remove(s)) removing.Add(s);
            }
        }
        if (removing.Count > 0)
        {
            body.RemoveShapes(removing, MassInertiaUpdateMode.Preserve);
            system.ForgetShapes(owner, removing);
            removing.Clear();
        }
        if (adding.Count > 0)
        {
            body.AddShapes(adding, MassInertiaUpdateMode.Preserve);
            system.RememberShapes(owner, adding);
            adding.Clear();
        }
    }

    private void Activate(int i, int j)
    {
        var cell = j * cells + i;
        liveCells.Add(cell);
        var mesh = TileMesh(i / Tile, j / Tile, out var x0, out var z0, out var width);
        var first = ((j - z0) * width + (i - x0)) * 2;
        for (var t = 0; t < 2; t++)
        {
            var s = new TriangleShape(mesh, first + t);
            live[cell * 2 + t] = s;
            adding.Add(s);
        }
    }

    /// <summary>The mesh of one tile with a ring of neighbour cells; its cell (x0, z0) is the ring's corner.</summary>
    private TriangleMesh TileMesh(int tx, int tz, out int x0, out int z0, out int width)
    {
        x0 = Math.Max(tx * Tile - 1, 0);
        z0 = Math.Max(tz * Tile - 1, 0);
        var x1 = Math.Min((tx + 1) * Tile + 1, cells);
        var z1 = Math.Min((tz + 1) * Tile + 1, cells);
        width = x1 - x0;
        ref var mesh = ref tiles[tz * tilesX + tx];
        if (mesh is not null) return mesh;
        var n = map.Resolution;
        var vw = width + 1;
        var v = new JVector[vw * (z1 - z0 + 1)];
        for (var j = z0; j <= z1; j++)
        {
            for (var i = x0; i <= x1; i++) v[(j - z0) * vw + (i - x0)] = vertices[j * n + i];
        }
        var idx = new int[width * (z1 - z0) * 6];
        var k = 0;
        for (var j = 0; j < z1 - z0; j++)
        {
            for (var i = 0; i < width; i++)
            {
                int a = j * vw + i, c = a + 1, b = a + vw, d = b + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = d;
                idx[k++] = a; idx[k++] = d; idx[k++] = c;
            }
        }
        // Heightfield triangles always have area (the cells do), so none is dropped and indices stay in cell order.
        return mesh = new TriangleMesh(v, idx, false);
    }

    // ---- Queries

    private void Triangle(int i, int j, int t, RigidBody body, out JVector a, out JVector b, out JVector c)
    {
        var n = map.Resolution;
        int ia = j * n + i, ic = ia + 1, ib = ia + n, id = ib + 1;
        var q = body.Orientation;
        var p = body.Position;
        a = JVector.Transform(vertices[ia], q) + p;
        if (t == 0)
        {
            b = JVector.Transform(vertices[ib], q) + p;
            c = JVector.Transform(vertices[id], q) + p;
        }
        else
        {
            b = JVector.Transform(vertices[id], q) + p;
            c = JVector.Transform(vertices[ic], q) + p;
        }
    }

    /// <summary>The nearest hit of a ray (unit direction) on the surface's solid side within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody body, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = Vector3.Zero;
        if (!usable) return false;
        var best = float.MaxValue;
        var bestNormal = Vector3.Zero;
        var o = origin;
        var d = direction;
        // A ray that stays above a cell's four corners while it crosses the cell cannot meet its two triangles: a
        // bot's feelers, level over the ground, skip nearly every cell so. The heights are compared in the grid's frame.
        var go = ToGrid(origin.ToJ(), body);
        var gd = DirectionToGrid(direction.ToJ(), body);
        var inCell = MathF.Min(gd.X != 0f ? map.CellX / MathF.Abs(gd.X) : float.PositiveInfinity, gd.Z != 0f ? map.CellZ / MathF.Abs(gd.Z) : float.PositiveInfinity);
        WalkCells(origin, direction, maxDistance, 0f, body, (i, j, tEnter) =>
        {
            if (tEnter > best) return false;
            if (float.IsFinite(inCell))
            {
                var low = MathF.Min(go.Y + gd.Y * tEnter, go.Y + gd.Y * (tEnter + inCell));
                var top = MathF.Max(MathF.Max(map[i, j], map[i + 1, j]), MathF.Max(map[i, j + 1], map[i + 1, j + 1]));
                if (low > top + 1e-3f) return true;
            }
            for (var t = 0; t < 2; t++)
            {
                Triangle(i, j, t, body, out var a, out var b, out var c);
                if (PhysicsSystem.RayTriangle(a.ToN(), b.ToN(), c.ToN(), o, d, out var l, out var nrm) && l < best && l <= maxDistance)
                {
                    best = l;
                    bestNormal = nrm;
                }
            }
            return true;
        });
        if (best == float.MaxValue) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>The first surface a sphere swept along the ray (unit direction) would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, RigidBody body, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = float.MaxValue;
        point = normal = Vector3.Zero;
        if (!usable) return false;
        var best = float.MaxValue;
        Vector3 bestPoint = default, bestNormal = default;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var o = origin.ToJ();
        var sweep = direction.ToJ();
        var q = body.Orientation;
        var p = body.Position;
        var zero = JVector.Zero;
        WalkCells(origin, direction, maxDistance, radius, body, (i, j, tEnter) =>
        {
            if (tEnter > best + radius) return false;
            for (var t = 0; t < 2; t++)
            {
                var tri = LocalTriangle(i, j, t);
                if (!NarrowPhase.Sweep(sphere, tri, identity, q, o, p, sweep, zero, out _, out var pb, out var n, out var lambda)) continue;
                if (!(lambda > 0f) || lambda > maxDistance || lambda >= best) continue;
                best = lambda;
                bestPoint = pb.ToN();
                bestNormal = n.ToN();
            }
            return true;
        });
        if (best == float.MaxValue) return false;
        distance = best;
        point = bestPoint;
        normal = bestNormal;
        return true;
    }

    /// <summary>Whether a world sphere touches the surface.</summary>
    public bool OverlapsSphere(Vector3 centre, float radius, RigidBody body)
    {
        if (!usable) return false;
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        if (!CellRange(box, body, out var i0, out var j0, out var i1, out var j1)) return false;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var q = body.Orientation;
        var p = body.Position;
        var c0 = centre.ToJ();
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                for (var t = 0; t < 2; t++)
                {
                    Triangle(i, j, t, body, out var a, out var b, out var c);
                    var tmin = JVector.Min(JVector.Min(a, b), c);
                    var tmax = JVector.Max(JVector.Max(a, b), c);
                    if (tmin.X > box.Max.X || tmin.Y > box.Max.Y || tmin.Z > box.Max.Z || tmax.X < box.Min.X || tmax.Y < box.Min.Y || tmax.Z < box.Min.Z) continue;
                    if (NarrowPhase.Overlap(sphere, LocalTriangle(i, j, t), identity, q, c0, p)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>World bounds of the whole surface.</summary>
    public void WorldBounds(RigidBody body, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var q = body.Orientation;
        var p = body.Position;
        foreach (var v in vertices)
        {
            var w = (JVector.Transform(v, q) + p).ToN();
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    private LocalTri LocalTriangle(int i, int j, int t)
    {
        var n = map.Resolution;
        int ia = j * n + i, ic = ia + 1, ib = ia + n, id = ib + 1;
        return t == 0 ? new LocalTri(vertices[ia], vertices[ib], vertices[id]) : new LocalTri(vertices[ia], vertices[id], vertices[ic]);
    }

    /// <summary>
    /// Visits the cells a ray crosses, widened by <paramref name="pad"/> on every side, roughly in order along it;
    /// <paramref name="visit"/> gets the cell and the distance where the ray enters its column and returns false to stop.
    /// </summary>
    private void WalkCells(Vector3 origin, Vector3 direction, float maxDistance, float pad, RigidBody body, Func<int, int, float, bool> visit)
    {
        var go = ToGrid(origin.ToJ(), body);
        var gd = DirectionToGrid(direction.ToJ(), body);
        float cx = map.CellX, cz = map.CellZ;
        // The pad in grid units (the scale may stretch the cells).
        var s = placement.Scale;
        var padX = pad / MathF.Abs(s.X);
        var padZ = pad / MathF.Abs(s.Z);
        float width = cells * cx, depth = cells * cz;
        // Clip the ray to the grid's rectangle, widened by the pad.
        float t0 = 0f, t1 = maxDistance;
        if (!Slab(go.X, gd.X, -padX, width + padX, ref t0, ref t1) || !Slab(go.Z, gd.Z, -padZ, depth + padZ, ref t0, ref t1)) return;
        var ri = (int)MathF.Ceiling(padX / cx);
        var rj = (int)MathF.Ceiling(padZ / cz);
        var x = go.X + gd.X * t0;
        var z = go.Z + gd.Z * t0;
        // The clipped start lies on the grid (up to rounding), so its cell is one of the grid's.
        var i = Math.Clamp((int)MathF.Floor(x / cx), 0, cells - 1);
        var j = Math.Clamp((int)MathF.Floor(z / cz), 0, cells - 1);
        int stepI = gd.X > 0f ? 1 : gd.X < 0f ? -1 : 0;
        int stepJ = gd.Z > 0f ? 1 : gd.Z < 0f ? -1 : 0;
        var tNextX = stepI == 0 ? float.PositiveInfinity : t0 + (((stepI > 0 ? i + 1 : i) * cx) - x) / gd.X;
        var tNextZ = stepJ == 0 ? float.PositiveInfinity : t0 + (((stepJ > 0 ? j + 1 : j) * cz) - z) / gd.Z;
        var tDeltaX = stepI == 0 ? float.PositiveInfinity : cx / MathF.Abs(gd.X);
        var tDeltaZ = stepJ == 0 ? float.PositiveInfinity : cz / MathF.Abs(gd.Z);
        var tEnter = t0;
        var limit = 4 * (cells + 2);
        HashSet<int>? seen = ri > 0 || rj > 0 ? new HashSet<int>() : null;
        for (var guard = 0; guard < limit && tEnter <= t1; guard++)
        {
            for (var dj = -rj; dj <= rj; dj++)
            {
                for (var di = -ri; di <= ri; di++)
                {
                    int ci = i + di, cj = j + dj;
                    if ((uint)ci >= (uint)cells || (uint)cj >= (uint)cells) continue;
                    if (seen is not null && !seen.Add(cj * cells + ci)) continue;
                    if (!visit(ci, cj, tEnter)) return;
                }
            }
            if (tNextX < tNextZ)
            {
                tEnter = tNextX;
                tNextX += tDeltaX;
                i += stepI;
            }
            else if (stepJ != 0)
            {
                tEnter = tNextZ;
                tNextZ += tDeltaZ;
                j += stepJ;
            }
            else break;
        }
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>One triangle in the body's frame, for the solver's sweep and overlap tests.</summary>
    private readonly struct LocalTri(JVector a, JVector b, JVector c) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            var da = JVector.Dot(a, direction);
            var db = JVector.Dot(b, direction);
            var dc = JVector.Dot(c, direction);
            result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
        }

        public void GetCenter(out JVector point) => point = (a + b + c) * (1f / 3f);
    }
}
