using System;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using PhysicsQueries = Backroad.Platform.Physics.Physics;

namespace Backroad.Platform.Kits;

/// <summary>
/// Holds its object at <see cref="Distance"/> from its parent (the pivot) along <see cref="direction"/> in the
/// parent's frame, pulled in at once before an obstacle on <see cref="obstacleLayers"/> and let out again smoothly.
/// The mouse wheel changes the distance between <see cref="minDistance"/> and <see cref="maxDistance"/> when
/// <see cref="zoomByWheel"/> is on. Runs after every frame's updates, so it follows the pivot's latest pose.
/// </summary>
public sealed class DistanceKeeper : Behaviour
{
    /// <summary>Metres the keeper aims for.</summary>
    public float Distance = 10f;
    public float minDistance = 2f;
    public float maxDistance = 20f;
    /// <summary>How fast (per second) the distance grows back after an obstacle; a pull-in is immediate.</summary>
    public float Dampening = 4f;
    /// <summary>From the pivot towards the lens, in the pivot's frame.</summary>
    public Vector3 direction = new(0f, 0f, -1f);
    public LayerMask obstacleLayers = LayerMask.Everything;
    /// <summary>Radius of the probe that keeps the lens off walls, metres.</summary>
    public float obstacleRadius = 0.3f;
    /// <summary>Objects under this root (the followed car) never count as obstacles.</summary>
    public Transform? ignoreRoot;
    public bool zoomByWheel = true;
    /// <summary>Metres per wheel notch.</summary>
    public float wheelStep = 1f;

    /// <summary>The distance in use now (after obstacles), metres.</summary>
    public float CurrentDistance { get; private set; } = -1f;

    protected internal override void LateUpdate()
    {
        if (zoomByWheel)
        {
            var wheel = Input.Input.mouseScrollDelta.Y;
            if (wheel != 0f) Distance = Math.Clamp(Distance - wheel * wheelStep, MathF.Min(minDistance, maxDistance), MathF.Max(minDistance, maxDistance));
        }
        Apply(Time());
    }

    private static float Time() => Loop.Time.deltaTime;

    /// <summary>Places the object now for a frame of <paramref name="dt"/> seconds.</summary>
    public void Apply(float dt)
    {
        var pivot = transform.parent;
        var dir = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitZ;
        var want = Math.Clamp(Distance, MathF.Min(minDistance, maxDistance), MathF.Max(minDistance, maxDistance));
        if (!float.IsFinite(want)) want = minDistance;
        var reach = want;
        if (pivot is not null)
        {
            var origin = pivot.position;
            var worldDir = pivot.TransformDirection(dir);
            Func<Collider, bool>? filter = ignoreRoot.Alive() ? PhysicsQueries.NotUnder(ignoreRoot) : null;
            if (want > 0f && PhysicsQueries.SphereCast(origin, MathF.Max(0.01f, obstacleRadius), worldDir, out var hit, want, obstacleLayers,
                    QueryTriggerInteraction.Ignore, filter))
                reach = MathF.Max(0f, hit.distance);
        }
        if (CurrentDistance < 0f || reach < CurrentDistance) CurrentDistance = reach;
        else CurrentDistance += (reach - CurrentDistance) * Math.Clamp(Dampening * dt, 0f, 1f);
        transform.localPosition = dir * CurrentDistance;
    }
}
