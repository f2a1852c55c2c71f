namespace Backroad.Platform.Physics;

/// <summary>Holds the two bodies at their present relative pose.</summary>
public sealed class FixedJoint : Joint
{
}
