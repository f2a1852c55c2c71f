using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroad.Platform.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override int GeometryHash() => HashCode.Combine(center, radius);

    internal override void BuildShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(p.Scale);
        var r = MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
        AddPlaced(p, new SphereShape(r), center, Quaternion.Identity, into);
    }
}
