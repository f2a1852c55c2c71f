/*
 * Each physics step turns up to two bridge leaves by a limited angle and moves this object, the
 * button, between a raised and a lowered position. Trigger callbacks or a completed waypoint raise
 * one shared flag, and FixedUpdate reads it to choose between opening and returning. Awake must
 * run first, because it records the rest rotation and both button positions.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>
/// A drawbridge whose leaf turns to <see cref="targetRotation"/>: while a car holds its button down, or for good once
/// a route marker is complete. A looped bridge turns back when nothing drives it.
/// </summary>
public class DrawBridgeController : Behaviour
{
    public enum BridgeType
    {
        BUTTON_HOLD = 0,
        WAY_POINT = 1,
    }

    public BridgeType bridgeType;
    public bool isLooped;
    public Waypoint? completedWaypoint;
    public GameObject? bridge;
    /// <summary>A second leaf, turned the mirrored way.</summary>
    public GameObject? bridge_2;
    public Quaternion targetRotation = Quaternion.Identity;
    public Quaternion startRotation = Quaternion.Identity;
    /// <summary>
    /// Request to open, cleared when a vehicle leaves and when the first leaf arrives; a vehicle
    /// still inside raises it again through OnTriggerStay.
    /// </summary>
    public bool doRotate;
    /// <summary>Degrees per second.</summary>
    public float speedRotation = 30f;
    public Vector3 buttonPos1;
    public Vector3 buttonPos2;

    /// <summary>
    /// Smallest |dot| of two rotations that counts as equal, about 0.16 degrees apart. The absolute
    /// value matters because q and -q are the same rotation.
    /// </summary>
    private const float Same = 0.999999f;

    protected override void Awake()
    {
        if (bridge.Alive()) startRotation = bridge.transform.rotation;
        if (bridgeType == BridgeType.WAY_POINT)
        {
            var col = GetComponentInChildren<Collider>();
            if (col is not null) col.enabled = false;
            var trigger = GetComponent<Trigger>();
            if (trigger is not null) trigger.enabled = false;
            var mesh = GetComponentInChildren<MeshRenderer>();
            if (mesh is not null) mesh.enabled = false;
            if (completedWaypoint is null) Debug.LogError("Add a Waypoint to the car bridge");
        }
        buttonPos1 = transform.position;
        buttonPos2 = buttonPos1 - new Vector3(0f, 0.2f, 0f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag("Vehicle")) doRotate = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Vehicle")) doRotate = false;
    }

    protected override void FixedUpdate()
    {
        // Raised again on each step after completion, so the clearing on arrival below never lets
        // a looped bridge turn back.
        if (bridgeType == BridgeType.WAY_POINT && completedWaypoint.Alive() && completedWaypoint.waypointState == WaypointState.Complete) doRotate = true;
        var step = speedRotation * Time.deltaTime;
        if (doRotate)
        {
            if (bridge.Alive()) Turn(bridge.transform, targetRotation, step);
            if (bridge_2.Alive()) Turn(bridge_2.transform, Mirrored(targetRotation), step);
            transform.position = buttonPos2;
            if (bridge.Alive() && MathF.Abs(Quaternion.Dot(bridge.transform.rotation, targetRotation)) > Same) doRotate = false;
            return;
        }
        transform.position = buttonPos1;
        // Only the first leaf is tested, so the second stops returning when the first is home.
        if (!isLooped || !bridge.Alive() || MathF.Abs(Quaternion.Dot(bridge.transform.rotation, startRotation)) > Same) return;
        Turn(bridge.transform, startRotation, step);
        if (bridge_2.Alive()) Turn(bridge_2.transform, Mirrored(startRotation), step);
    }

    /// <summary>
    /// Keeps pitch and roll and takes 180 degrees off the yaw: 30 becomes -150.
    /// </summary>
    private static Quaternion Mirrored(Quaternion q)
    {
        var e = Quat.ToEuler(q);
        return Quat.Euler(e.X, e.Y - 180f, e.Z);
    }

    /// <summary>Turns a leaf's world rotation towards <paramref name="q"/> by at most <paramref name="step"/> degrees.</summary>
    public static void Turn(Transform leaf, Quaternion q, float step)
    {
        var from = leaf.rotation;
        // Rounding can push the dot above 1, where Acos gives NaN.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, q)), 1f);
        var angle = dot > Same ? 0f : 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
        // With 90 degrees left and a step of 0.6 the fraction is 0.6 / 90; with 0.4 left it is
        // capped at 1 and lands on q. A zero angle skips the division.
        var next = angle == 0f ? q : Quat.Slerp(from, q, MathF.Min(1f, step / angle));
        var body = leaf.GetComponent<Rigidbody>();
        if (body is not null && body.isKinematic) body.MoveRotation(next);
        else leaf.rotation = next;
    }
}
