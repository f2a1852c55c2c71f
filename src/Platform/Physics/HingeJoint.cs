using System.Numerics;

namespace Backroad.Platform.Physics;

/// <summary>Lets the two bodies turn about <see cref="axis"/> (local to this object) through <see cref="anchor"/>.</summary>
public sealed class HingeJoint : Joint
{
    public Vector3 axis = Vector3.UnitX;
    public bool useLimits;
    /// <summary>Allowed turn from the pose at creation, degrees.</summary>
    public float minAngle = -45f;
    public float maxAngle = 45f;
}
