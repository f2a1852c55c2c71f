/*
 * Answers ray, ray fan, overlap and sphere sweep queries against the physics world. Each public
 * query refuses unusable input, then calls `Flush` so pending collider changes are built, and then
 * searches the solver's tree. Terrain is asked separately through each heightfield's `field`, and
 * its shapes in the tree are skipped, because those cells are made only around moving bodies.
 * `Accepts` applies the layer, trigger and caller filters throughout. `candidates` and `fanShapes`
 * are shared scratch lists, so a filter given to `RaycastFan` or `OverlapSphere` must not call
 * either of them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Holds the tree's answer during one query only; it is cleared before each use.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();

    private bool Accepts(Collider? c, int layerMask, QueryTriggerInteraction triggers, Func<Collider, bool>? filter)
    {
        // A shape without an owner gives null, and a collider without a home is not in any body at
        // present.
        if (c is null || c.home is null) return false;
        // Layer 3 passes when bit 3 (value 8) is set. The test is against zero, not "greater
        // than", because layer 31 gives a negative number.
        if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        if (c.isTrigger && !HitsTriggers(triggers)) return false;
        // The caller's filter comes last, so it sees only colliders that passed the other tests.
        return filter is null || filter(c);
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Makes the direction unit length in place, so distances come out in world units: direction
    /// (0, 0, 2) with a maximum of 5 becomes (0, 0, 1) and still reaches 5 units.
    /// </summary>
    private static bool ValidRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // A ray from nowhere hits nothing (the solver refuses non-finite vectors).
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        var len = direction.Length();
        // The comparisons are negated so that NaN fails them too; a zero direction and a zero or
        // negative distance are refused as well.
        if (!(len > 1e-9f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        direction /= len;
        // A finite length keeps end points and boxes computed from it finite.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Func<Collider, bool>? filter)
    {
        hit = default;
        if (!ValidRay(origin, ref direction, ref maxDistance)) return false;
        Flush();
        var o = origin.ToJ();
        var d = direction.ToJ();
        // Triangles are tested here rather than by the solver's ray test, which misses rays along shared edges.
        float bestTri = float.MaxValue;
        Collider? triCollider = null;
        var triNormal = Vector3.Zero;
        // The tree's own result covers only shapes that are not triangles. The filter tests each
        // triangle itself, keeps the nearest in the captured locals and returns false, so the
        // solver never tests it. Solver hits at distance zero are dropped.
        var found = World.DynamicTree.RayCast(o, d, maxDistance,
            proxy =>
            {
                var c = ColliderOf(proxy);
                if (c is HeightfieldCollider || !Accepts(c, layerMask, triggers, filter)) return false;
                if (proxy is not TriangleShape t) return true;
                if (RayTriangle(t, origin, direction, out var l, out var n) && l < bestTri && l <= maxDistance)
                {
                    bestTri = l;
                    triCollider = c;
                    triNormal = n;
                }
                return false;
            },
            static r => r.Lambda > 0f,
            out var proxy, out var normal, out var lambda);
        // Terrain competes in the same `bestTri` slot as mesh triangles, so one comparison below
        // settles the winner.
        foreach (var h in heightfields)
        {
            if (h.field is not { } f || !Accepts(h, layerMask, triggers, filter)) continue;
            if (f.Raycast(origin, direction, maxDistance, h.home!.body, out var l, out var n) && l < bestTri)
            {
                bestTri = l;
                triCollider = h;
                triNormal = n;
            }
        }
        // `bestTri` is `float.MaxValue` without a triangle or terrain hit, so a solver hit then
        // wins. With a box at 4 and a triangle at 3, the triangle is returned.
        if (found && proxy is not null && lambda < bestTri)
        {
            hit = new RaycastHit { point = origin + direction * lambda, normal = normal.ToN(), distance = lambda, collider = ColliderOf(proxy)! };
            return true;
        }
        if (triCollider is null) return false;
        hit = new RaycastHit { point = origin + direction * bestTri, normal = triNormal, distance = bestTri, collider = triCollider };
        return true;
    }

    private readonly List<(RigidBodyShape shape, Collider collider)> fanShapes = new();

    /// <summary>
    /// Several rays from one origin in one pass: the tree is walked once for the box round all of them, the colliders
    /// found are filtered once, and each ray is tested against those. <paramref name="distances"/>[i] is what
    /// <see cref="Raycast"/> would give for ray i (the nearest hit within its length), or +infinity for no hit.
    /// </summary>
    public void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, ReadOnlySpan<float> maxDistances, Span<float> distances,
        int layerMask, QueryTriggerInteraction triggers, Func<Collider, bool>? filter)
    {
        // The shortest span sets the number of rays; the fill below covers all of `distances`, so
        // surplus entries read as no hit.
        var n = Math.Min(directions.Length, Math.Min(maxDistances.Length, distances.Length));
        distances.Fill(float.PositiveInfinity);
        if (n == 0) return;
        // Up to 32 rays work on the stack; larger fans allocate.
        Span<Vector3> dirs = n <= 32 ? stackalloc Vector3[n] : new Vector3[n];
        Span<float> lengths = n <= 32 ? stackalloc float[n] : new float[n];
        // The box starts as the origin and grows to each ray's end: rays of 10 along X and 5 along
        // Z from zero give (0, 0, 0) to (10, 0, 5).
        Vector3 lo = origin, hi = origin;
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var d = directions[i];
            var length = maxDistances[i];
            if (!ValidRay(origin, ref d, ref length))
            {
                // Zero length marks a refused ray; the later loop skips it, and its distance stays
                // infinite.
                lengths[i] = 0f;
                continue;
            }
            dirs[i] = d;
            lengths[i] = length;
            var end = origin + d * length;
            lo = Vector3.Min(lo, end);
            hi = Vector3.Max(hi, end);
            any = true;
        }
        if (!any) return;
        Flush();
        candidates.Clear();
        World.DynamicTree.Query(candidates, new JBoundingBox(lo.ToJ(), hi.ToJ()));
        fanShapes.Clear();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            var c = ColliderOf(proxy);
            if (c is HeightfieldCollider || !Accepts(c, layerMask, triggers, filter)) continue;
            fanShapes.Add((shape, c!));
        }
        var o = origin.ToJ();
        for (var i = 0; i < n; i++)
        {
            var length = lengths[i];
            if (!(length > 0f)) continue;
            var dir = dirs[i];
            var d = dir.ToJ();
            // As the single ray: the solver's shapes count when strictly nearer than its length, triangles and the
            // ground when not beyond it, and a tie goes to the triangle.
            var bestShape = length;
            // `bestShape` starts at the ray's length, so it alone cannot tell a hit from none.
            var shapeHit = false;
            var bestTri = float.MaxValue;
            foreach (var (shape, _) in fanShapes)
            {
                // Once a shape is hit at 4, a box first entered at 4.2 cannot hold anything
                // nearer, so the exact test is skipped.
                if (!SegmentMeetsBox(shape.WorldBoundingBox, origin, dir, Math.Min(length, shapeHit ? bestShape : length))) continue;
                if (shape is TriangleShape t)
                {
                    if (RayTriangle(t, origin, dir, out var l, out _) && l < bestTri && l <= length) bestTri = l;
                }
                else if (shape.RayCast(o, d, out _, out var lambda) && lambda > 0f && lambda < bestShape)
                {
                    bestShape = lambda;
                    shapeHit = true;
                }
            }
            foreach (var h in heightfields)
            {
                // Heightfields are not in `fanShapes`, so the caller's filter runs on them again
                // for each ray.
                if (h.field is { } f && Accepts(h, layerMask, triggers, filter) && f.Raycast(origin, dir, length, h.home!.body, out var l, out _) && l < bestTri) bestTri = l;
            }
            if (shapeHit && bestShape < bestTri) distances[i] = bestShape;
            else if (bestTri < float.MaxValue) distances[i] = bestTri;
        }
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along the unit <paramref name="dir"/> for <paramref name="length"/> touches the box (a hair widened).</summary>
    private static bool SegmentMeetsBox(in JBoundingBox box, Vector3 origin, Vector3 dir, float length)
    {
        // Flat triangles can have boxes with no thickness; the margin keeps rounding from
        // discarding them. Too wide a box costs only an extra exact test.
        const float margin = 1e-3f;
        // `enter` is the latest entry into an axis's range and `exit` the earliest way out; the
        // box is met while `enter` <= `exit`. From x = 0 along +X, a box from 2 to 3 gives 1.999
        // and 3.001, but a length of 1.5 caps `exit` at 1.5 and misses. Starting `enter` at 0
        // rules out boxes behind the origin.
        float enter = 0f, exit = length;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var v = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            var min = (float)(axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z) - margin;
            var max = (float)(axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z) + margin;
            // A ray parallel to this pair of faces would divide by almost zero; it can only meet
            // the box if it starts between them.
            if (MathF.Abs(v) < 1e-12f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            var t1 = (min - o) / v;
            var t2 = (max - o) / v;
            // A negative direction reaches the max face first, so the two distances are swapped.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>Ray against one mesh triangle from its solid side, edges included.</summary>
    private static bool RayTriangle(TriangleShape t, Vector3 origin, Vector3 dir, out float lambda, out Vector3 normal)
    {
        t.GetWorldVertices(out var ja, out var jb, out var jc);
        return RayTriangle(ja.ToN(), jb.ToN(), jc.ToN(), origin, dir, out lambda, out normal);
    }

    /// <summary>Ray against the triangle (a, b, c) from its solid side, edges included.</summary>
    internal static bool RayTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 dir, out float lambda, out Vector3 normal)
    {
        // The Möller–Trumbore test. For a = (0, 0, 0), b = (0, 0, 1), c = (1, 0, 0) the normal is
        // +Y; a ray from (0.25, 2, 0.25) straight down gives u = 0.25, v = 0.25 and `lambda` = 2.
        // The out values are meaningful only when the result is true.
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        lambda = 0f;
        var facing = Vector3.Dot(dir, normal);
        // The solid side is the one the normal points to. A ray along the normal comes from behind
        // and misses, as does one parallel to the plane.
        if (facing >= 0f) return false;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        // Guards the division below against slivers and grazing rays.
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        // The slack lets both triangles at a shared edge accept the ray, so rounding cannot let it
        // slip between them.
        const float eps = 1e-5f;
        if (u < -eps || u > 1f + eps) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < -eps || u + v > 1f + eps) return false;
        lambda = Vector3.Dot(e2, q) * inv;
        // Rejects hits behind or exactly at the origin, and NaN.
        if (!(lambda > 0f)) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>Every collider the ray crosses, nearest first, one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Func<Collider, bool>? filter)
    {
        if (!ValidRay(origin, ref direction, ref maxDistance)) return Array.Empty<RaycastHit>();
        Flush();
        var o = origin.ToJ();
        var d = direction.ToJ();
        var best = new Dictionary<Collider, RaycastHit>();
        // Keeps the nearest hit per collider, as a mesh can be crossed at several triangles; on
        // equal distance the first one found stays.
        void Offer(Collider c, float lambda, Vector3 n)
        {
            if (best.TryGetValue(c, out var prev) && prev.distance <= lambda) return;
            best[c] = new RaycastHit { point = origin + direction * lambda, normal = n, distance = lambda, collider = c };
        }
        // Walk the tree with a filter that records every hit and rejects it, so the walk never stops early.
        World.DynamicTree.RayCast(o, d, maxDistance,
            proxy =>
            {
                var c = ColliderOf(proxy);
                if (c is HeightfieldCollider || !Accepts(c, layerMask, triggers, filter) || proxy is not RigidBodyShape shape) return false;
                if (shape is TriangleShape t)
                {
                    if (RayTriangle(t, origin, direction, out var l, out var n) && l <= maxDistance) Offer(c!, l, n);
                }
                else if (shape.RayCast(o, d, out var jn, out var lambda) && lambda > 0f && lambda <= maxDistance)
                {
                    Offer(c!, lambda, jn.ToN());
                }
                return false;
            },
            null, out _, out _, out _);
        foreach (var h in heightfields)
        {
            if (h.field is { } f && Accepts(h, layerMask, triggers, filter) && f.Raycast(origin, direction, maxDistance, h.home!.body, out var l, out var n)) Offer(h, l, n);
        }
        var list = new List<RaycastHit>(best.Values);
        // Equal distances fall back to the instance id, because neither the order of discovery nor
        // `List.Sort` guarantees a stable order for ties.
        list.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.InstanceId.CompareTo(b.collider.InstanceId));
        return list.ToArray();
    }

    /// <summary>Colliders overlapping the sphere, in a stable order.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, Func<Collider, bool>? filter)
    {
        // Adding the coordinates checks them together: one NaN or infinite component makes the sum
        // non-finite. A radius of zero is allowed.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return Array.Empty<Collider>();
        Flush();
        candidates.Clear();
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        World.DynamicTree.Query(candidates, box);
        // A zero radius is tested as a tiny sphere, so the solver gets a shape with some size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var c0 = centre.ToJ();
        var seen = new HashSet<Collider>();
        var result = new List<Collider>();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var c = ColliderOf(proxy);
            if (c is null or HeightfieldCollider || seen.Contains(c) || !Accepts(c, layerMask, triggers, filter)) continue;
            var q = body.Orientation;
            var p = body.Position;
            // The sphere sits at `c0` without rotation, and the shape takes its body's pose.
            if (!NarrowPhase.Overlap(sphere, shape, identity, q, c0, p)) continue;
            // Marked only after a real overlap: if one shape of a collider misses, its other
            // shapes must still be tried.
            seen.Add(c);
            result.Add(c);
        }
        foreach (var h in heightfields)
        {
            if (h.field is { } f && Accepts(h, layerMask, triggers, filter) && f.OverlapsSphere(centre, radius, h.home!.body)) result.Add(h);
        }
        // The tree's order depends on its inner layout, so sorting by id gives callers a
        // repeatable order.
        result.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return result.ToArray();
    }

    /// <summary>Sweeps a sphere along the ray; the hit is the first surface it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Func<Collider, bool>? filter)
    {
        hit = default;
        // A sweep needs a positive radius, unlike `OverlapSphere`, which accepts zero.
        if (!ValidRay(origin, ref direction, ref maxDistance) || !(radius > 0f)) return false;
        Flush();
        var o = origin.ToJ();
        var d = direction.ToJ();
        // Mesh triangles go through the solver here, unlike in `Raycast`; only terrain is left for
        // the loop below.
        var found = World.DynamicTree.SweepCastSphere(radius, o, d, maxDistance,
            proxy => ColliderOf(proxy) is var c && c is not HeightfieldCollider && Accepts(c, layerMask, triggers, filter),
            static r => r.Lambda > 0f,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        Collider? hitCollider = found && proxy is not null ? ColliderOf(proxy) : null;
        var point = pointB.ToN();
        var n = normal.ToN();
        // With no solver hit, `lambda` must not hold back the terrain: the largest value lets the
        // first heightfield hit win.
        if (hitCollider is null) lambda = float.MaxValue;
        foreach (var h in heightfields)
        {
            if (h.field is not { } f || !Accepts(h, layerMask, triggers, filter)) continue;
            if (f.SphereCast(origin, radius, direction, maxDistance, h.home!.body, out var l, out var pt, out var hn) && l < lambda)
            {
                lambda = l;
                point = pt;
                n = hn;
                hitCollider = h;
            }
        }
        if (hitCollider is null) return false;
        // Report the surface normal facing back along the sweep.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        // `distance` is how far the centre travels, while `point` lies on the surface: a sphere of
        // radius 0.5 moving from x = 0 to a wall at x = 5 gives distance 4.5 and a point at x = 5.
        // A zero normal cannot be normalized, so the reversed direction stands in for it.
        hit = new RaycastHit { point = point, normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -direction, distance = lambda, collider = hitCollider };
        return true;
    }
}
