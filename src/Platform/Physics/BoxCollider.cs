/*
 * Builds a single Jitter box from size and the placement's scale, and hashes both fields so
 * changes can be noticed.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroad.Platform.Physics;

/// <summary>A box of <see cref="size"/> (full extents, local units) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override int GeometryHash() => HashCode.Combine(center, size);

    internal override void BuildShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        // Mirrored scales are negative, so extents are made positive; the minimum below keeps flat
        // boxes from having zero thickness.
        var s = Vector3.Abs(size * p.Scale);
        AddPlaced(p, new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f)), center, Quaternion.Identity, into);
    }
}
