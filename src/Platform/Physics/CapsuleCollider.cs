using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroad.Platform.Physics;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) along local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override int GeometryHash() => HashCode.Combine(center, radius, height, direction);

    internal override void BuildShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        var (along, r, rot) = AxisFrame(direction, p.Scale);
        var rad = MathF.Max(radius * r, 1e-3f);
        var length = MathF.Max(height * along - 2f * rad, 0f);
        AddPlaced(p, new CapsuleShape(rad, length), center, rot, into);
    }

    /// <summary>The scale along the axis, the largest scale across it, and the turn that puts local Y on the axis.</summary>
    internal static (float along, float across, Quaternion rotation) AxisFrame(int direction, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
    }
}
