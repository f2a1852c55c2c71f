using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="connectedBody"/>, or to the world when that is null. The joint
/// follows changes of <see cref="connectedBody"/> at the next physics step. When the force it carries exceeds
/// <see cref="breakForce"/> (or its torque <see cref="breakTorque"/>), it breaks: the object's behaviours get
/// OnJointBreak with that force and the joint component is destroyed.
/// </summary>
public abstract class Joint : Behaviour
{
    public Rigidbody? connectedBody;
    /// <summary>The joint's point in this object's local frame.</summary>
    public Vector3 anchor;
    /// <summary>Newtons; infinite never breaks.</summary>
    public float breakForce = float.PositiveInfinity;
    /// <summary>Newton-metres; infinite never breaks.</summary>
    public float breakTorque = float.PositiveInfinity;
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision;

    // Runtime state.
    internal PhysicsSystem? system;
    internal readonly List<Jitter2.Dynamics.Constraints.Constraint> constraints = new();
    internal Jitter2.Dynamics.Constraints.BallSocket? socket;
    internal Jitter2.Dynamics.Constraints.Constraint? angular;
    internal Rigidbody? builtBody;
    internal Rigidbody? builtConnected;
    internal bool built;
    internal bool broken;

    /// <summary>The force (N) the joint carried in the last step.</summary>
    public float currentForce { get; internal set; }

    /// <summary>The torque (N·m) the joint carried in the last step.</summary>
    public float currentTorque { get; internal set; }

    protected internal sealed override void OnEnable()
    {
        system = PhysicsSystem.Of(Engine.Current);
        system.OnJointEnabled(this);
    }

    protected internal sealed override void OnDisable() => system?.OnJointDisabled(this);
}
