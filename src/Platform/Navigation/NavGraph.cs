using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Physics;
using PhysicsQueries = Backroad.Platform.Physics.Physics;

namespace Backroad.Platform.Navigation;

/// <summary>
/// A walkable grid baked from the static colliders: each cell's ground is found by a ray from above; it is walkable
/// when the ground is flat enough and nothing static stands in the agent's way just above it. Neighbouring cells
/// connect when the height between them is one a car can drive. Paths are found with A* and smoothed by line of sight.
/// </summary>
public sealed class NavGraph
{
    private readonly float[] height;
    private readonly bool[] walkable;

    private NavGraph(NavBakeSettings settings, Vector3 origin, int nx, int nz, float cell)
    {
        Settings = settings;
        Origin = origin;
        SizeX = nx;
        SizeZ = nz;
        CellSize = cell;
        height = new float[nx * nz];
        walkable = new bool[nx * nz];
    }

    public NavBakeSettings Settings { get; }
    /// <summary>World XZ corner of cell (0, 0); Y unused.</summary>
    public Vector3 Origin { get; }
    public int SizeX { get; }
    public int SizeZ { get; }
    public float CellSize { get; }
    public int WalkableCount { get; private set; }

    /// <summary>Bakes over the solid static colliders of the running engine's physics.</summary>
    public static NavGraph Bake(PhysicsSystem physics, NavBakeSettings settings)
    {
        if (!physics.StaticBounds(out var min, out var max)) return new NavGraph(settings, Vector3.Zero, 0, 0, settings.cellSize);
        var cell = MathF.Max(settings.cellSize, 0.1f);
        var width = max.X - min.X;
        var depth = max.Z - min.Z;
        var side = Math.Max(settings.maxCellsPerSide, 2);
        cell = MathF.Max(cell, MathF.Max(width, depth) / side);
        var nx = Math.Max(1, (int)MathF.Ceiling(width / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling(depth / cell));
        var g = new NavGraph(settings, new Vector3(min.X, 0f, min.Z), nx, nz, cell);

        var top = max.Y + 1f;
        var reach = max.Y - min.Y + 2f;
        var minUp = MathF.Cos(Math.Clamp(settings.maxSlope, 0f, 89f) * MathF.PI / 180f);
        var r = MathF.Max(settings.agentRadius, 0.05f);
        Func<Collider, bool> solidStatic = c => !c.isTrigger && c.attachedRigidbody is null;
        for (var z = 0; z < nz; z++)
        {
            for (var x = 0; x < nx; x++)
            {
                var i = z * nx + x;
                var c = g.CellCentre(x, z);
                if (!physics.Raycast(new Vector3(c.X, top, c.Z), -Vector3.UnitY, out var hit, reach, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore, solidStatic))
                    continue;
                g.height[i] = hit.point.Y;
                if (hit.normal.Y < minUp) continue;
                // Anything static in a ball just above the ground blocks the cell.
                var blocked = physics.OverlapSphere(hit.point + Vector3.UnitY * (r + settings.maxStep + 0.2f), r, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore, solidStatic);
                if (blocked.Length > 0) continue;
                g.walkable[i] = true;
                g.WalkableCount++;
            }
        }
        return g;
    }

    public Vector3 CellCentre(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, 0f, Origin.Z + (z + 0.5f) * CellSize);

    private Vector3 Node(int i) => CellCentre(i % SizeX, i / SizeX) with { Y = height[i] };

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < SizeX && z < SizeZ && walkable[z * SizeX + x];

    private bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        return x >= 0 && z >= 0 && x < SizeX && z < SizeZ;
    }

    /// <summary>Whether <paramref name="p"/> stands over a walkable cell within <paramref name="verticalTolerance"/> of its ground.</summary>
    public bool IsOnGraph(Vector3 p, float verticalTolerance)
    {
        if (!CellOf(p, out var x, out var z) || !walkable[z * SizeX + x]) return false;
        return MathF.Abs(p.Y - height[z * SizeX + x]) <= verticalTolerance;
    }

    /// <summary>The ground point of the nearest walkable cell within <paramref name="maxDistance"/> (horizontal).</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        result = p;
        var node = Nearest(p, maxDistance);
        if (node < 0) return false;
        result = Node(node);
        return true;
    }

    private int Nearest(Vector3 p, float maxDistance)
    {
        if (SizeX == 0) return -1;
        var cx = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        var cz = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        var rings = (int)MathF.Ceiling(maxDistance / CellSize);
        var best = -1;
        var bestD = float.MaxValue;
        for (var ring = 0; ring <= rings; ring++)
        {
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || !IsWalkable(x, z)) continue;
                    var i = z * SizeX + x;
                    var d = Vector3.DistanceSquared(Node(i), p);
                    if (d < bestD) { bestD = d; best = i; }
                }
            }
            // A ring further out cannot beat one found nearer by more than the ring's width.
            if (best >= 0 && MathF.Sqrt(bestD) < ring * CellSize) break;
        }
        return best >= 0 && MathF.Sqrt(bestD) <= maxDistance + CellSize ? best : -1;
    }

    private bool Connected(int a, int b)
    {
        var slopeRise = CellSize * 1.5f * MathF.Tan(Math.Clamp(Settings.maxSlope, 0f, 80f) * MathF.PI / 180f);
        return MathF.Abs(height[a] - height[b]) <= slopeRise + Settings.maxStep;
    }

    private static readonly (int dx, int dz, float cost)[] steps =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.41421f), (1, -1, 1.41421f), (-1, 1, 1.41421f), (-1, -1, 1.41421f),
    };

    /// <summary>
    /// A smoothed path of corners from <paramref name="from"/> to <paramref name="to"/> (both snapped to the graph),
    /// or false when no walkable route joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var start = Nearest(from, CellSize * 4f);
        var goal = Nearest(to, CellSize * 4f);
        if (start < 0 || goal < 0) return false;
        var cameFrom = new Dictionary<int, int>();
        var cost = new Dictionary<int, float> { [start] = 0f };
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        var goalNode = Node(goal);
        var found = false;
        while (open.TryDequeue(out var current, out _))
        {
            if (current == goal) { found = true; break; }
            int cx = current % SizeX, cz = current / SizeX;
            var baseCost = cost[current];
            foreach (var (dx, dz, stepCost) in steps)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!IsWalkable(nx, nz)) continue;
                // No corner cutting past a blocked cell.
                if (dx != 0 && dz != 0 && (!IsWalkable(cx + dx, cz) || !IsWalkable(cx, cz + dz))) continue;
                var next = nz * SizeX + nx;
                if (!Connected(current, next)) continue;
                var c = baseCost + stepCost * CellSize + MathF.Abs(height[next] - height[current]);
                if (cost.TryGetValue(next, out var old) && old <= c) continue;
                cost[next] = c;
                cameFrom[next] = current;
                var h = Vector2.Distance(new Vector2(Node(next).X, Node(next).Z), new Vector2(goalNode.X, goalNode.Z));
                open.Enqueue(next, c + h);
            }
        }
        if (!found) return false;
        var cells = new List<int> { goal };
        for (var n = goal; n != start;)
        {
            n = cameFrom[n];
            cells.Add(n);
        }
        cells.Reverse();
        Smooth(cells, corners);
        // End at the asked point when it is on the goal cell's ground, else at the cell.
        corners[^1] = IsOnGraph(to, 2f) ? to with { Y = height[goal] } : goalNode;
        return true;
    }

    private void Smooth(List<int> cells, List<Vector3> corners)
    {
        corners.Add(Node(cells[0]));
        var anchor = 0;
        while (anchor < cells.Count - 1)
        {
            var far = anchor + 1;
            for (var k = cells.Count - 1; k > anchor + 1; k--)
            {
                if (LineOfSight(cells[anchor], cells[k])) { far = k; break; }
            }
            corners.Add(Node(cells[far]));
            anchor = far;
        }
    }

    /// <summary>Walks the cells under the straight line between two cells: all walkable and joined.</summary>
    private bool LineOfSight(int a, int b)
    {
        var pa = Node(a);
        var pb = Node(b);
        var len = Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z));
        var n = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        var prev = a;
        // Sample the line at a quarter cell, widened by the corners of a half-cell box so it keeps clear of blocked cells.
        for (var s = 1; s <= n; s++)
        {
            var p = Vector3.Lerp(pa, pb, s / (float)n);
            foreach (var (ox, oz) in offsets)
            {
                if (!CellOf(p + new Vector3(ox, 0, oz) * (CellSize * 0.45f), out var x, out var z)) return false;
                var i = z * SizeX + x;
                if (!walkable[i]) return false;
            }
            CellOf(p, out var cx, out var cz);
            var ci = cz * SizeX + cx;
            if (ci != prev)
            {
                if (!Connected(prev, ci)) return false;
                prev = ci;
            }
        }
        return true;
    }

    private static readonly (float, float)[] offsets = { (0f, 0f), (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) };
}
