using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

/// <summary>
/// A triangle mesh in local units. A triangle's solid side faces along Cross(b - a, c - a); rays hitting its back are
/// ignored. A concave mesh is static or kinematic only: on a moving (dynamic) body it collides as its convex hull.
/// With <see cref="convex"/> set it always is its convex hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles = Array.Empty<int>();
    public bool convex;

    internal override int GeometryHash() => HashCode.Combine(vertices, vertices.Length, triangles, triangles.Length, convex);

    internal override bool IsConcave => !convex;

    internal override void BuildShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        if (convex || p.Dynamic)
        {
            if (!convex) Loop.Debug.LogWarning($"MeshCollider on '{name}' is concave on a moving body; it collides as its convex hull.");
            ConvexHullCollider.AddHull(p, vertices, into);
            return;
        }
        var v = new JVector[vertices.Length];
        for (var i = 0; i < v.Length; i++) v[i] = p.Place(vertices[i]);
        var count = triangles.Length - triangles.Length % 3;
        for (var i = 0; i < count; i++)
        {
            if ((uint)triangles[i] >= (uint)v.Length)
            {
                Loop.Debug.LogError($"MeshCollider on '{name}': triangle index {triangles[i]} is outside the {v.Length} vertices; the mesh is left out.");
                return;
            }
        }
        AddTriangles(v, triangles.AsSpan(0, count), into);
    }

    internal static void AddTriangles(ReadOnlySpan<JVector> v, ReadOnlySpan<int> indices, List<RigidBodyShape> into)
    {
        if (indices.Length < 3) return;
        var mesh = new TriangleMesh(v, indices, true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }
}
