namespace Backroad.Platform.Physics;

/// <summary>Holds the two bodies together at the anchor and lets them turn freely (a tow hitch).</summary>
public sealed class BallJoint : Joint
{
}
