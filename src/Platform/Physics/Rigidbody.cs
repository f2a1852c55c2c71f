using System;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Physics;

/// <summary>
/// Makes its object move under physics. The colliders on the object and below it (down to another rigid body) form one
/// compound body. Mass, drag, gravity and the kinematic flag are read at every physics step, so content and scripts may
/// set them at any time; forces given with <see cref="ForceMode.Force"/> or <see cref="ForceMode.Acceleration"/> act
/// over the next step, impulses and velocity changes at once. After each step the object's transform takes the body's
/// pose; moving the transform by hand teleports the body at the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    /// <summary>Linear damping per second: each step keeps (1 − drag·dt) of the velocity.</summary>
    public float drag;
    /// <summary>Angular damping per second, as <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>A kinematic body is moved by script (<see cref="MovePosition"/>) and pushes others; forces do nothing.</summary>
    public bool isKinematic;
    /// <summary>Sweeps fast motion so thin colliders are not tunnelled through (costs more).</summary>
    public bool continuousCollision;

    [SerializeField] private Vector3 customCenterOfMass;
    [SerializeField] private bool hasCustomCenterOfMass;

    // Runtime state, never copied or loaded.
    internal BodyRecord? record;
    internal PhysicsSystem? system;
    internal Vector3 pendingVelocity;
    internal Vector3 pendingAngularVelocity;

    protected internal override void OnEnable()
    {
        system = PhysicsSystem.Of(Engine.Current);
        system.OnRigidbodyEnabled(this);
    }

    protected internal override void OnDisable() => system?.OnRigidbodyDisabled(this);

    /// <summary>
    /// Centre of mass in the object's local frame (metres, unscaled). Left alone it is the volume centroid of the solid
    /// colliders; setting it pins it until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 centerOfMass
    {
        get => record?.com ?? customCenterOfMass;
        set
        {
            customCenterOfMass = value;
            hasCustomCenterOfMass = true;
            record?.MarkShapesDirty();
        }
    }

    internal bool HasCustomCenterOfMass => hasCustomCenterOfMass;
    internal Vector3 CustomCenterOfMass => customCenterOfMass;

    public void ResetCenterOfMass()
    {
        hasCustomCenterOfMass = false;
        record?.MarkShapesDirty();
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 worldCenterOfMass => record is not null ? record.BodyPosition : transform.TransformPoint(customCenterOfMass);

    /// <summary>World velocity of the centre of mass (m/s).</summary>
    public Vector3 velocity
    {
        get => record?.Velocity ?? pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (record is not null) record.Velocity = value;
        }
    }

    /// <summary>World angular velocity (rad/s).</summary>
    public Vector3 angularVelocity
    {
        get => record?.AngularVelocity ?? pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (record is not null) record.AngularVelocity = value;
        }
    }

    /// <summary>The body's pose origin (the object's position); setting it teleports the body.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            record?.SyncPoseFromTransform();
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            record?.SyncPoseFromTransform();
        }
    }

    /// <summary>Velocity of the body's material at a world point (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => record?.AddForce(force, mode);

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's local frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => record?.AddTorque(torque, mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (record is null) return;
        record.AddForce(force, mode);
        record.AddTorque(Vector3.Cross(worldPoint - record.BodyPosition, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/> falling off
    /// linearly to nothing at <paramref name="explosionRadius"/> (a radius of 0 or less means no fall-off).
    /// <paramref name="upwardsModifier"/> lowers the apparent centre so bodies lift more.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (record is null) return;
        var target = record.BodyPosition;
        var centre = explosionPosition - Vector3.UnitY * upwardsModifier;
        var d = target - centre;
        var dist = (target - explosionPosition).Length();
        if (explosionRadius > 0f && dist >= explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var dir = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitY;
        record.AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="target"/> over the next step, carrying what stands on it. On a
    /// dynamic body it teleports.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (record is null) { transform.position = target; return; }
        record.MoveTo(target, null);
    }

    public void MoveRotation(Quaternion target)
    {
        if (record is null) { transform.rotation = target; return; }
        record.MoveTo(null, Quaternion.Normalize(target));
    }

    public bool IsSleeping() => record is not null && !record.IsAwake;
    public void Sleep() => record?.SetAwake(false);
    public void WakeUp() => record?.SetAwake(true);
}
