/*
 * Measures both wheels in the frame of a helper object, which Awake leaves at the axle's rest
 * place under the same parent, since the axle moves itself and cannot be its own reference.
 * LateUpdate then turns the wheels' local heights into offset and tilt and their distance into
 * width. While a wheel or the helper is missing, the axle keeps its last pose.
 */
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>
/// A rigid axle between two wheels: spans their distance, rides at their mean height and tilts by their height
/// difference.
/// </summary>
public class AxleTransform : Behaviour
{
    public Transform? LeftWheelCollider;
    public Transform? RightWheelCollider;
    public float AngleMiltiplier = 45f;
    public Vector3 LeftWheelPosition;
    public Vector3 RightWheelPosition;
    public Transform? TransformHelper;
    public float Distance;
    public float leght = 0.8f;
    public float k = 1f;

    protected override void Awake()
    {
        // leght is the wheel distance that gives an X scale of 1: with 0.8, k is 1.25 and wheels
        // 1.6 apart give scale 2.
        k = leght != 0f ? 1f / leght : 1f;
        var helper = new GameObject("AxleTransformHelper");
        helper.transform.SetParent(transform.parent, false);
        helper.transform.position = transform.position;
        TransformHelper = helper.transform;
        if (!LeftWheelCollider.Alive() || !RightWheelCollider.Alive()) return;
        LeftWheelPosition = LeftWheelCollider.position;
        RightWheelPosition = RightWheelCollider.position;
        Distance = Vector3.Distance(LeftWheelPosition, RightWheelPosition);
    }

    protected override void LateUpdate()
    {
        if (!LeftWheelCollider.Alive() || !RightWheelCollider.Alive() || TransformHelper is null) return;
        Distance = Vector3.Distance(LeftWheelPosition, RightWheelPosition);
        transform.localScale = new Vector3(Distance * k, 1f, 1f);
        LeftWheelPosition = TransformHelper.InverseTransformPoint(LeftWheelCollider.position);
        RightWheelPosition = TransformHelper.InverseTransformPoint(RightWheelCollider.position);
        transform.localPosition = TransformHelper.localPosition + new Vector3(0f, (LeftWheelPosition.Y + RightWheelPosition.Y) / 2f, 0f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Tilt(LeftWheelPosition.Y, RightWheelPosition.Y, Distance) * MathF.PI / 180f);
    }

    /// <summary>Degrees about the forward axis: negative when the left wheel is higher.</summary>
    public float Tilt(float leftHeight, float rightHeight, float distance)
    {
        // Written as a negation so that a NaN distance also gives 0. Heights 0.3 and 0.1 over 1.8
        // give 45 * 0.2 / 1.8 = 5, returned as -5.
        if (!(distance > 0f)) return 0f;
        var a = AngleMiltiplier * MathF.Abs(leftHeight - rightHeight) / distance;
        return leftHeight > rightHeight ? -a : a;
    }
}
