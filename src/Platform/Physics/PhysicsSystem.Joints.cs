/*
 * Keeps joint components matched to solver constraints. Enabling a joint only lists it;
 * `PrepareJoints`, run in each fixed step before the solver, calls `Build` once the bodies have
 * records and `Unbuild` when they change. After the solver has run, `CheckJointBreaks` reads the
 * impulses, then unbuilds and destroys overloaded joints. `Build` and `Unbuild` both refresh
 * `jointIgnores`, the set of body pairs whose joints turn collision off.
 */
using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Backroad.Platform.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<Joint> joints = new();
    private readonly HashSet<long> jointIgnores = new();

    /// <summary>
    /// Keys use the records' `order`, and a body enabled again gets a new record and number, so old
    /// keys must not outlive a rebuild.
    /// </summary>
    private static long BodyKey(BodyRecord a, BodyRecord b) => UnorderedKey(a.order, b.order);

    internal void OnJointEnabled(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void OnJointDisabled(Joint j)
    {
        joints.Remove(j);
        Unbuild(j);
    }

    private void RemoveJointsOf(Rigidbody rb)
    {
        // `Unbuild` leaves the `joints` list alone, so the loop stays valid and the joints stay
        // listed, to be built again when the body returns.
        foreach (var j in joints)
        {
            if (j.builtBody == rb || j.builtConnected == rb) Unbuild(j);
        }
    }

    private void Unbuild(Joint j)
    {
        foreach (var c in j.constraints)
        {
            if (c.IsValid) World.Remove(c);
        }
        j.constraints.Clear();
        j.socket = null;
        j.angular = null;
        j.built = false;
        j.builtBody = j.builtConnected = null;
        RebuildJointIgnores();
    }

    /// <summary>Builds joints whose bodies are ready and rebuilds those whose connected body changed.</summary>
    private void PrepareJoints()
    {
        foreach (var j in joints)
        {
            if (j.broken) continue;
            var own = j.GetComponent<Rigidbody>();
            // A destroyed connected body reads as null, which `Build` takes as the world.
            var connected = j.connectedBody.Alive() ? j.connectedBody : null;
            if (j.built && (own != j.builtBody || connected != j.builtConnected || (connected is not null && connected.record is null) || own?.record is null))
                Unbuild(j);
            if (j.built || own?.record is null || (connected is not null && connected.record is null)) continue;
            if (connected == own)
            {
                Warn(j, $"{j.GetType().Name} on '{j.name}' is connected to its own body; it does nothing.");
                continue;
            }
            Build(j, own, connected);
        }
    }

    private void Build(Joint j, Rigidbody own, Rigidbody? connected)
    {
        var b1 = own.record!.body;
        // Without a connected body the joint is pinned to the solver's fixed world body.
        var b2 = connected?.record!.body ?? World.NullBody;
        var anchorWorld = j.transform.TransformPoint(j.anchor).ToJ();
        var socket = World.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchorWorld);
        j.constraints.Add(socket);
        j.socket = socket;
        if (j is HingeJoint h)
        {
            var hinge = World.CreateConstraint<HingeAngle>(b1, b2);
            var axis = j.transform.TransformDirection(h.axis.LengthSquared() > 1e-8f ? h.axis : System.Numerics.Vector3.UnitX);
            // Swapped limits are put in order: min 30 and max -30 give -30 to 30.
            var limit = h.useLimits ? AngularLimit.FromDegree(MathF.Min(h.minAngle, h.maxAngle), MathF.Max(h.minAngle, h.maxAngle)) : AngularLimit.Full;
            hinge.Initialize(System.Numerics.Vector3.Normalize(axis).ToJ(), limit);
            j.constraints.Add(hinge);
            j.angular = hinge;
        }
        else if (j is BallJoint)
        {
            j.angular = null;
        }
        else
        {
            var fixedAngle = World.CreateConstraint<FixedAngle>(b1, b2);
            fixedAngle.Initialize();
            j.constraints.Add(fixedAngle);
            j.angular = fixedAngle;
        }
        j.built = true;
        j.builtBody = own;
        j.builtConnected = connected;
        // A sleeping body would not respond to its new constraint until something else woke it.
        b1.SetActivationState(true);
        RebuildJointIgnores();
    }

    private void RebuildJointIgnores()
    {
        // Rebuilt whole because two joints may share a pair, and removing one must not drop the
        // other's entry.
        jointIgnores.Clear();
        foreach (var j in joints)
        {
            if (!j.built || j.enableCollision || j.builtBody?.record is not { } a || j.builtConnected?.record is not { } b) continue;
            jointIgnores.Add(BodyKey(a, b));
        }
    }

    /// <summary>Measures what each joint carried in the step and breaks those past their limits.</summary>
    private void CheckJointBreaks(float dt)
    {
        List<Joint>? broken = null;
        foreach (var j in joints)
        {
            if (!j.built || j.socket is null) continue;
            // Impulse over step time is the mean force: 2 in a 0.02 s step gives 100.
            j.currentForce = j.socket.Impulse.ToN().Length() / dt;
            j.currentTorque = j.angular switch
            {
                FixedAngle f => f.Impulse.ToN().Length() / dt,
                HingeAngle h => h.Impulse.ToN().Length() / dt,
                _ => 0f,
            };
            if (j.currentForce > j.breakForce || j.currentTorque > j.breakTorque) (broken ??= new()).Add(j);
        }
        if (broken is null) return;
        // Breaking waits until the measuring loop ends, since removing from `joints` would
        // invalidate its enumeration.
        foreach (var j in broken)
        {
            j.broken = true;
            // When both limits are passed, the force is reported rather than the torque.
            var force = j.currentForce > j.breakForce ? j.currentForce : j.currentTorque;
            joints.Remove(j);
            Unbuild(j);
            var go = j.gameObject;
            // Copied first, because a callback may add or remove components.
            var receivers = new List<Behaviour>();
            foreach (var c in go.Components)
            {
                if (c is Behaviour { isActiveAndEnabled: true } b) receivers.Add(b);
            }
            foreach (var b in receivers) Engine.SafeCall(b, x => x.OnJointBreak(force), "OnJointBreak");
            EngineObject.Destroy(j);
        }
    }
}
