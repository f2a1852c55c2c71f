using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroad.Platform.Physics;

/// <summary>A cylinder of <see cref="height"/> and <see cref="radius"/> along local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CylinderCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 1f;
    public int direction = 1;

    internal override int GeometryHash() => HashCode.Combine(center, radius, height, direction);

    internal override void BuildShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        var (along, across, rot) = CapsuleCollider.AxisFrame(direction, p.Scale);
        AddPlaced(p, new CylinderShape(MathF.Max(height * along, 1e-3f), MathF.Max(radius * across, 1e-3f)), center, rot, into);
    }
}
