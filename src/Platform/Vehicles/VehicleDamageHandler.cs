using System;
using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// Filters the car's collisions into damage hits. A collision passes while the handler is active, at least
/// <see cref="collisionTimeout"/> seconds of real time after the last accepted hit, when relative speed × 100 exceeds
/// <see cref="decelerationThreshold"/> and the other object's tag is not ignored. A passing hit goes to
/// <see cref="CollisionHook"/> (the game's damage rule), which says whether it is accepted; an accepted hit restarts
/// the timeout and raises <see cref="onCollision"/>.
/// </summary>
public sealed class VehicleDamageHandler : Behaviour
{
    public bool isActive = true;
    /// <summary>Real-time seconds between accepted hits.</summary>
    public float collisionTimeout = 0.5f;
    public float decelerationThreshold = 300f;
    public List<string> ignoredTags = new();
    /// <summary>Damage shows on the car only; the game applies no health damage.</summary>
    public bool visualOnly;
    /// <summary>Damage intensity 0..0.99.</summary>
    public float intensity = 0.5f;

    /// <summary>The kit's own collision event: raised for every accepted hit.</summary>
    public MulticastEvent<VehicleCollision> onCollision = new();

    /// <summary>Decides whether a filtered hit is accepted (and applies its damage). Null accepts every hit.</summary>
    public Func<VehicleCollision, bool>? CollisionHook { get; set; }

    private double lastAccepted = double.NegativeInfinity;

    protected internal override void OnCollisionEnter(Collision collision) => Consider(collision);

    /// <summary>Runs the filter on a collision of this car; returns whether the hit was accepted.</summary>
    public bool Consider(Collision collision)
    {
        if (!isActive || !enabled) return false;
        var now = Time.realtimeSinceStartupAsDouble;
        if (now - lastAccepted < collisionTimeout) return false;
        var magnitude = collision.relativeVelocity.Length() * 100f;
        if (magnitude <= decelerationThreshold) return false;
        foreach (var t in ignoredTags)
        {
            if (collision.gameObject.CompareTag(t)) return false;
        }
        var vehicle = GetComponentInParent<VehicleController>();
        if (vehicle is null) return false;
        var record = new VehicleCollision(vehicle, collision, magnitude);
        if (CollisionHook is { } hook && !hook(record)) return false;
        lastAccepted = now;
        onCollision.Invoke(record);
        return true;
    }
}
