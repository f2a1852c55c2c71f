/*
 * Copies vectors and quaternions component by component between the two maths libraries, keeping
 * axes and units as they are, and tests values for NaN or infinity.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter2's; nothing outside Physics sees the latter.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Expects a unit quaternion, since another length would not give a pure rotation;
    /// Collider.AddPlaced normalises before calling.
    /// </summary>
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
