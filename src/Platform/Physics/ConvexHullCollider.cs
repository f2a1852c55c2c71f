/*
 * Turns a list of local points into a single point-cloud shape in the body's frame; MeshCollider
 * reuses AddHull for meshes that must be convex.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

/// <summary>The convex hull of <see cref="points"/> (local units). Fewer than four points make no shape.</summary>
public sealed class ConvexHullCollider : Collider
{
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>
    /// The array hashes by reference, so only a newly assigned array changes this, not values
    /// written into the present one.
    /// </summary>
    internal override int GeometryHash() => HashCode.Combine(points, points.Length);

    internal override void BuildShapes(in ShapePlacement p, List<RigidBodyShape> into) => AddHull(p, points, into);

    internal static void AddHull(in ShapePlacement p, IReadOnlyList<Vector3> pts, List<RigidBodyShape> into)
    {
        if (pts.Count < 4) return;
        var v = new JVector[pts.Count];
        for (var i = 0; i < v.Length; i++) v[i] = p.Place(pts[i]);
        into.Add(new PointCloudShape(v));
    }
}
