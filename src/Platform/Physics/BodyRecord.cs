/*
 * Keeps one Jitter body and its owning transform in agreement. PreStep takes in the transform, the
 * Rigidbody's fields, queued forces and move targets; PostStep writes the solved pose back and
 * remembers it, so a later difference reveals an outside move. The Jitter body sits at the centre
 * of mass, so every pose conversion adds or subtracts com turned by the owner's rotation.
 * MarkShapesDirty only flags the record, while RebuildShapes settles com first, then the shapes,
 * then the mass.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

/// <summary>
/// One Jitter body: either a <see cref="Rigidbody"/> with its compound colliders, or a single static collider.
/// Poses are kept in step with the owning transform here.
/// </summary>
internal sealed class BodyRecord
{
    private readonly PhysicsSystem system;
    public readonly RigidBody body;
    public readonly Rigidbody? rigidbody;
    public readonly Collider? staticCollider;
    public readonly List<Collider> colliders = new();
    public readonly int order;

    /// <summary>Centre of mass in the owner's frame; the Jitter body sits there.</summary>
    public Vector3 com;
    /// <summary>
    /// True from the start, because a new body has no shapes until RebuildShapes runs.
    /// </summary>
    public bool shapesDirty = true;
    public bool removed;

    // The transform pose last written or read; a difference at the next step means a script moved it.
    private Vector3 syncedPosition;
    /// <summary>
    /// The poseVersion seen by the last PreStep; it lets an unmoved static body return before its
    /// pose is compared.
    /// </summary>
    private int checkedPoseVersion = -1;
    private Quaternion syncedRotation = Quaternion.Identity;

    // What the body was last configured with.
    private float appliedMass = float.NaN;
    private bool appliedKinematic;
    /// <summary>
    /// The kinematic state the shapes were built for: 1 kinematic, 0 dynamic, -1 static or not
    /// built yet.
    /// </summary>
    private int builtKinematic = -1;

    /// <summary>
    /// Gathered in world space between steps and spent by the next PreStep, which knows dt.
    /// </summary>
    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    /// <summary>
    /// Targets for the owner's origin, not the centre of mass; null means no move was asked for.
    /// </summary>
    private Vector3? movePosition;
    private Quaternion? moveRotation;
    /// <summary>
    /// Set when a PreStep drives the body towards a target, so the next one knows to stop it.
    /// </summary>
    private bool kinematicMoving;

    /// <summary>
    /// Velocities handed to the solver, recorded after queued forces and moves are applied.
    /// </summary>
    public Vector3 preStepVelocity;
    public Vector3 preStepAngularVelocity;

    /// <summary>
    /// Either rb or staticCollider must be given, since Owner falls back to staticCollider when rb
    /// is null.
    /// </summary>
    public BodyRecord(PhysicsSystem system, Rigidbody? rb, Collider? staticCollider, int order)
    {
        this.system = system;
        rigidbody = rb;
        this.staticCollider = staticCollider;
        this.order = order;
        body = system.World.CreateRigidBody();
        body.Tag = this;
        if (rb is null)
        {
            body.MotionType = MotionType.Static;
        }
        else
        {
            appliedKinematic = rb.isKinematic;
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        }
        var t = Owner;
        // A pose that is not finite starts from zero or identity. The transform is left alone
        // here; PreStep later sees the difference and writes the fallback to it.
        syncedPosition = IsFinite(t.position) ? t.position : Vector3.Zero;
        syncedRotation = JitterMath.IsFinite(t.rotation) ? t.rotation : Quaternion.Identity;
        // com is still zero, so the body starts at the owner's origin; RebuildShapes moves it to
        // the centre of mass.
        body.Position = syncedPosition.ToJ();
        body.Orientation = syncedRotation.ToJ();
    }

    public Objects.Transform Owner => rigidbody is not null ? rigidbody.transform : staticCollider!.transform;

    /// <summary>
    /// Reads the component's current flag, which can differ from body.MotionType until the next
    /// PreStep applies it.
    /// </summary>
    public bool IsDynamic => rigidbody is not null && !rigidbody.isKinematic;
    public bool IsAwake => body.MotionType != MotionType.Static && body.IsActive;

    public Vector3 BodyPosition => body.Position.ToN();

    public Vector3 Velocity
    {
        get => body.Velocity.ToN();
        set => SetMotion(value, true);
    }

    public Vector3 AngularVelocity
    {
        get => body.AngularVelocity.ToN();
        set => SetMotion(value, false);
    }

    /// <summary>
    /// Shared by both velocity setters: a static body ignores the value, and one that is not finite
    /// is refused, leaving the old velocity.
    /// </summary>
    private void SetMotion(Vector3 value, bool linear)
    {
        if (body.MotionType == MotionType.Static) return;
        if (!IsFinite(value))
        {
            PhysicsSystem.Refuse(Owner, linear ? "the velocity" : "the angular velocity");
            return;
        }
        if (linear) body.Velocity = value.ToJ();
        else body.AngularVelocity = value.ToJ();
        // Writing zero does not wake the body here, so repeatedly telling a resting body to stand
        // still need not disturb its sleep.
        if (value != Vector3.Zero) body.SetActivationState(true);
    }

    public void MarkShapesDirty()
    {
        shapesDirty = true;
        system.MarkDirty(this);
    }

    public void SetAwake(bool awake)
    {
        if (body.MotionType != MotionType.Static) body.SetActivationState(awake);
    }

    // ---- Forces

    public void AddForce(Vector3 f, ForceMode mode)
    {
        // Static and kinematic bodies, and forces that are not finite, are ignored without a
        // report.
        if (!IsDynamic || !IsFinite(f)) return;
        // Force and Acceleration wait for PreStep to multiply by dt; Impulse and VelocityChange
        // act at once. With mass 2 and dt 0.02, a value of 10 adds 0.1 as Force, 0.2 as
        // Acceleration, 5 as Impulse and 10 as VelocityChange.
        switch (mode)
        {
            case ForceMode.Force: pendingForce += f; break;
            case ForceMode.Acceleration: pendingForce += f * EffectiveMass; break;
            case ForceMode.Impulse: Velocity += f / EffectiveMass; break;
            case ForceMode.VelocityChange: Velocity += f; break;
        }
        // Queued modes bypass the velocity setter, which wakes the body for the immediate ones, so
        // they wake it here.
        if (mode is ForceMode.Force or ForceMode.Acceleration && f != Vector3.Zero) body.SetActivationState(true);
    }

    public void AddTorque(Vector3 t, ForceMode mode)
    {
        if (!IsDynamic || !IsFinite(t)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += t; break;
            // Turned into a torque so it can share pendingTorque; PreStep multiplies by the
            // inverse inertia again.
            case ForceMode.Acceleration: pendingTorque += InertiaTimes(t); break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(t); break;
            case ForceMode.VelocityChange: AngularVelocity += t; break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration && t != Vector3.Zero) body.SetActivationState(true);
    }

    /// <summary>
    /// Keeps divisions finite when a force arrives before PreStep has replaced a zero, negative or
    /// NaN mass with 1.
    /// </summary>
    private float EffectiveMass => rigidbody!.mass > 1e-6f ? rigidbody.mass : 1e-6f;

    /// <summary>
    /// The inverse inertia is in the body frame, so the vector is turned into that frame,
    /// multiplied and turned back.
    /// </summary>
    private Vector3 InverseInertiaTimes(Vector3 worldVector)
    {
        var q = body.Orientation.ToN();
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(q)).ToJ();
        var inv = body.InverseInertia;
        var r = JVector.Transform(local, inv);
        return Vector3.Transform(r.ToN(), q);
    }

    private Vector3 InertiaTimes(Vector3 worldVector)
    {
        // The inertia is diagonal-dominant for our shapes; invert the inverse per component of the body frame.
        var q = body.Orientation.ToN();
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        var inv = body.InverseInertia;
        var r = new Vector3(Div(local.X, inv.M11), Div(local.Y, inv.M22), Div(local.Z, inv.M33));
        return Vector3.Transform(r, q);
    }

    /// <summary>
    /// An axis with almost no inverse inertia yields zero rather than an infinite torque.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) > 1e-12f ? a / b : 0f;

    private static bool IsFinite(Vector3 v) => JitterMath.IsFinite(v);

    /// <summary>
    /// Needs a Rigidbody. A kinematic one stores the target and travels there during the next step,
    /// the latest call winning separately for position and rotation; a dynamic one is teleported at
    /// once.
    /// </summary>
    public void MoveTo(Vector3? position, Quaternion? rotation)
    {
        if (rigidbody!.isKinematic)
        {
            if (position.HasValue) movePosition = position;
            if (rotation.HasValue) moveRotation = rotation;
            return;
        }
        var t = Owner;
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;
        SyncPoseFromTransform();
    }

    // ---- Step phases

    /// <summary>Reads the owner's fields and pose into the body before a step.</summary>
    public void PreStep(float dt)
    {
        var t = Owner;
        // A static body whose transform has not moved since it was last read has nothing to take in.
        if (rigidbody is null && t.poseVersion == checkedPoseVersion) return;
        checkedPoseVersion = t.poseVersion;
        var pos = t.position;
        var rot = t.rotation;
        if (pos != syncedPosition || rot != syncedRotation)
        {
            SyncPoseFromTransform();
            // The sync may have refused the pose and put the transform back, so both values are
            // read again.
            pos = t.position;
            rot = t.rotation;
        }

        var rb = rigidbody;
        if (rb is null) return;

        if (rb.isKinematic != appliedKinematic)
        {
            appliedKinematic = rb.isKinematic;
            // Read before the motion type changes, so a body turning dynamic can be given back the
            // velocities it had.
            var v = body.Velocity;
            var w = body.AngularVelocity;
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                body.Velocity = v;
                body.AngularVelocity = w;
            }
            body.SetActivationState(true);
            // Forces queued before the switch is noticed here are dropped.
            pendingForce = pendingTorque = Vector3.Zero;
            // Concave colliders are built with the dynamic flag in their placement, so a switch
            // can call for different shapes; others keep theirs.
            if (builtKinematic != (rb.isKinematic ? 1 : 0) && HasConcave()) MarkShapesDirty();
        }
        // Written as a negated comparison so that NaN is caught along with zero and negative
        // masses.
        if (!(rb.mass > 0f) || !float.IsFinite(rb.mass))
        {
            PhysicsSystem.Warn(rb, $"Rigidbody on '{rb.name}': mass {rb.mass} is not positive; using 1.");
            rb.mass = 1f;
        }
        if (rb.mass != appliedMass) ApplyMass();

        body.AffectedByGravity = rb.useGravity;
        // Must come before the damping below, because Math.Clamp lets NaN through.
        if (!float.IsFinite(rb.drag) || !float.IsFinite(rb.angularDrag))
        {
            PhysicsSystem.Refuse(rb, "the drag");
            if (!float.IsFinite(rb.drag)) rb.drag = 0f;
            if (!float.IsFinite(rb.angularDrag)) rb.angularDrag = 0.05f;
        }
        // Damping is the share of velocity lost in one step: drag 2 at dt 0.02 gives 0.04. The
        // clamp makes drag of 50 or more at that dt a full stop instead of a reversal.
        body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        if (body.EnableCcd != rb.continuousCollision) body.EnableCcd = rb.continuousCollision;

        if (rb.isKinematic)
        {
            if (movePosition.HasValue || moveRotation.HasValue)
            {
                // Whichever half of the move was not given keeps the current pose. The target is
                // then shifted by the turned com, because the body sits there.
                var targetRot = moveRotation ?? rot;
                var targetCom = (movePosition ?? pos) + Vector3.Transform(com, targetRot);
                // The velocity that closes the gap in exactly one step: 0.1 units at dt 0.02 needs
                // 5. A dt of zero gives a value that is not finite, and the move is refused.
                var v = (targetCom - body.Position.ToN()) / dt;
                var w = AngularVelocityTowards(body.Orientation.ToN(), targetRot, dt);
                if (IsFinite(v) && IsFinite(w))
                {
                    body.Velocity = v.ToJ();
                    body.AngularVelocity = w.ToJ();
                }
                else PhysicsSystem.Refuse(rb, "the move target");
                body.SetActivationState(true);
                // Cleared even when the move was refused, so a bad target is not retried every
                // step.
                movePosition = null;
                moveRotation = null;
                kinematicMoving = true;
            }
            else if (kinematicMoving)
            {
                // A kinematic body moves only while told to; stop it after the commanded step.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                kinematicMoving = false;
            }
        }
        else if (pendingForce != Vector3.Zero || pendingTorque != Vector3.Zero)
        {
            // Forces that are each finite may still add up past what a float holds.
            var v = body.Velocity.ToN() + pendingForce / EffectiveMass * dt;
            var w = body.AngularVelocity.ToN() + InverseInertiaTimes(pendingTorque) * dt;
            if (IsFinite(v) && IsFinite(w))
            {
                body.Velocity = v.ToJ();
                body.AngularVelocity = w.ToJ();
            }
            else PhysicsSystem.Refuse(rb, "the forces of this step");
            // Cleared whether applied or refused, so each queued force counts for one step only.
            pendingForce = pendingTorque = Vector3.Zero;
        }
        preStepVelocity = body.Velocity.ToN();
        preStepAngularVelocity = body.AngularVelocity.ToN();
    }

    /// <summary>
    /// World-space angular velocity that turns one orientation into the other within dt. A 90
    /// degree turn has sinHalf and W near 0.707, so the angle is 1.571 radians and, at dt 0.02, the
    /// speed is about 78.5 radians per second.
    /// </summary>
    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negation are the same rotation; a non-negative W picks the shorter
        // way, so 350 degrees becomes 10 the other way.
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // Too small a turn has no usable axis to divide out.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Writes the body's pose to the owner after a step.</summary>
    public void PostStep()
    {
        // A sleeping body has not moved, so its transform and the remembered pose still hold.
        if (rigidbody is null || !body.IsActive) return;
        var rot = body.Orientation.ToN();
        // Steps back from the centre of mass to the owner's origin, undoing the offset added when
        // the body was placed.
        var pos = body.Position.ToN() - Vector3.Transform(com, rot);
        var t = Owner;
        if (!IsFinite(pos) || !JitterMath.IsFinite(rot))
        {
            // The solver lost the body: it goes back where it last was, at rest.
            PhysicsSystem.Refuse(rigidbody, "the pose after the step");
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Orientation = syncedRotation.ToJ();
            body.Position = (syncedPosition + Vector3.Transform(com, syncedRotation)).ToJ();
            return;
        }
        t.SetPositionAndRotation(pos, rot);
        // Read back from the transform, not copied from pos and rot: the next comparison is exact,
        // and any rounding in the transform would look like a script's move.
        syncedPosition = t.position;
        syncedRotation = t.rotation;
    }

    /// <summary>
    /// Places the body where the owner's transform is now, only when the transform moved since the pose was last
    /// written or read: re-posing a body re-bounds every shape it has, which is costly for a large static mesh.
    /// </summary>
    public void SyncPoseIfMoved()
    {
        var t = Owner;
        if (t.position != syncedPosition || t.rotation != syncedRotation) SyncPoseFromTransform();
    }

    /// <summary>Places the body where the owner's transform is now (a teleport: contacts restart).</summary>
    public void SyncPoseFromTransform()
    {
        var t = Owner;
        // The sum is tested too, since finite parts can overflow together or com itself may be
        // bad.
        if (!IsFinite(t.position) || !JitterMath.IsFinite(t.rotation) || !IsFinite(t.position + Vector3.Transform(com, t.rotation)))
        {
            // A pose that is not finite is refused; the object goes back where the body is.
            PhysicsSystem.Refuse(Owner, "the position");
            t.SetPositionAndRotation(syncedPosition, syncedRotation);
            return;
        }
        syncedPosition = t.position;
        syncedRotation = t.rotation;
        // Only the pose changes here; velocities are not touched, so a teleported body keeps its
        // motion.
        body.Orientation = syncedRotation.ToJ();
        body.Position = (syncedPosition + Vector3.Transform(com, syncedRotation)).ToJ();
    }

    private bool HasConcave()
    {
        foreach (var c in colliders) if (c.IsConcave) return true;
        return false;
    }

    // ---- Shapes and mass

    /// <summary>Rebuilds every shape of the body from its colliders, then its mass and centre of mass.</summary>
    public void RebuildShapes()
    {
        shapesDirty = false;
        // The system must forget the old shapes while the colliders still belong to them, before
        // the body clears its list.
        foreach (var c in colliders) system.ForgetShapes(c);
        // Preserve leaves mass and inertia alone while shapes change; ApplyMass sets them once at
        // the end.
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var dynamic = IsDynamic;
        builtKinematic = rigidbody is null ? -1 : rigidbody.isKinematic ? 1 : 0;

        // Must be settled before any shape is built, as every placement is shifted by -com. A
        // static body keeps zero.
        com = Vector3.Zero;
        if (rigidbody is not null)
        {
            if (rigidbody.HasCustomCenterOfMass) com = rigidbody.CustomCenterOfMass;
            else com = ComputeCentroid(dynamic);
        }

        var all = new List<RigidBodyShape>();
        foreach (var c in colliders)
        {
            var start = all.Count;
            // With com (0, 0.4, 0), a collider at (0, 1, 0) is placed at (0, 0.6, 0). One that
            // fails to build is skipped and the rest still go in.
            if (!TryBuild(c, PlacementOf(c, -com, dynamic), all)) continue;
            c.builtHash = HashOf(c);
            for (var i = start; i < all.Count; i++) c.shapes.Add(all[i]);
            system.RememberShapes(c);
        }
        if (all.Count > 0) body.AddShapes(all, MassInertiaUpdateMode.Preserve);

        // The first collider that is not a trigger sets friction and bounciness for the whole
        // body; with none, 0.6 and 0 apply.
        var first = FirstSolid();
        var friction = first?.friction ?? 0.6f;
        var bounciness = first?.bounciness ?? 0f;
        if (!float.IsFinite(friction) || !float.IsFinite(bounciness)) PhysicsSystem.Refuse(first!, "the friction or bounciness");
        body.Friction = float.IsFinite(friction) ? Math.Max(0f, friction) : 0.6f;
        body.Restitution = float.IsFinite(bounciness) ? Math.Clamp(bounciness, 0f, 1f) : 0f;
        if (rigidbody is not null)
        {
            ApplyMass();
            // A new com moves the body's origin, so the body is placed again to keep the owner
            // where it is.
            var at = Owner.position + Vector3.Transform(com, Owner.rotation);
            if (IsFinite(at)) body.Position = at.ToJ();
            else PhysicsSystem.Refuse(Owner, "the position");
        }
    }

    private Collider? FirstSolid()
    {
        foreach (var c in colliders) if (!c.isTrigger) return c;
        return null;
    }

    /// <summary>
    /// Averages shape centres weighted by their computed mass: mass 1 at x = 0 and mass 3 at x = 2
    /// give x = 1.5. The shapes are built unshifted, for measuring only. Triggers and triangles are
    /// left out, and without any volume the owner's origin is used.
    /// </summary>
    private Vector3 ComputeCentroid(bool dynamic)
    {
        var shapes = new List<RigidBodyShape>();
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var c in colliders)
        {
            if (c.isTrigger) continue;
            shapes.Clear();
            if (!TryBuild(c, PlacementOf(c, Vector3.Zero, dynamic), shapes)) continue;
            foreach (var s in shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out _, out var centre, out var m);
                sum += centre.ToN() * m;
                total += m;
            }
        }
        return total > 1e-9f && IsFinite(sum / total) ? sum / total : Vector3.Zero;
    }

    // A collider whose size or place is not finite (a scale or offset gone wild) is left out of the body.
    private bool TryBuild(Collider c, in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var start = into.Count;
        try
        {
            // Thrown so that a bad placement and an ArgumentException from building the shapes
            // share one way out.
            if (!IsFinite(placement.Position) || !JitterMath.IsFinite(placement.Rotation) || !IsFinite(placement.Scale)) throw new ArgumentException("placement");
            c.BuildShapes(placement, into);
            return true;
        }
        catch (ArgumentException)
        {
            // Removes shapes added before the failure, so a collider goes in whole or not at all.
            into.RemoveRange(start, into.Count - start);
            PhysicsSystem.Refuse(c, "the size or place of the collider");
            return false;
        }
    }

    /// <summary>
    /// Sums the inertia of the solid shapes and scales it from their computed mass to the
    /// Rigidbody's: a total of 8 with mass 4 halves it. Relies on c.shapes being current, so
    /// RebuildShapes calls it last.
    /// </summary>
    private void ApplyMass()
    {
        var rb = rigidbody!;
        appliedMass = rb.mass;
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        float total = 0f;
        foreach (var c in colliders)
        {
            if (c.isTrigger) continue;
            foreach (var s in c.shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia += i;
                total += m;
            }
        }
        if (total > 1e-9f) inertia = inertia * (rb.mass / total);
        // The negated test also catches a NaN total.
        if (!(total > 1e-9f) || !IsFinite(new Vector3(inertia.M11, inertia.M22, inertia.M33)) || !IsFinite(new Vector3(inertia.M12, inertia.M13, inertia.M23)))
        {
            // No solid volume, or one too large to measure: a unit sphere's worth of inertia keeps the body well behaved.
            var k = 0.4f * rb.mass;
            inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
        }
        body.SetMassInertia(inertia, rb.mass, false);
    }

    /// <summary>Where <paramref name="c"/> sits in this body's frame, shifted by <paramref name="shift"/>.</summary>
    public ShapePlacement PlacementOf(Collider c, Vector3 shift, bool dynamic)
    {
        var owner = Owner;
        var ct = c.transform;
        if (ct == owner) return new ShapePlacement(shift, Quaternion.Identity, ct.lossyScale, dynamic);
        var inv = Quaternion.Conjugate(owner.rotation);
        // The world offset is turned back into the owner's frame: with the owner turned 90 degrees
        // about +Y, a child one unit along world +X sits at (0, 0, 1). Scale is not divided out,
        // as lossyScale travels separately.
        var pos = Vector3.Transform(ct.position - owner.position, inv);
        var rot = Quaternion.Normalize(inv * ct.rotation);
        return new ShapePlacement(pos + shift, rot, ct.lossyScale, dynamic);
    }

    /// <summary>The geometry and placement hash a collider was built with.</summary>
    public int HashOf(Collider c)
    {
        var ct = c.transform;
        var owner = Owner;
        // A collider on the owner itself has no relative pose, so only its geometry and scale can
        // change the hash.
        if (ct == owner) return HashCode.Combine(c.FullHash(), ct.lossyScale);
        var inv = Quaternion.Conjugate(owner.rotation);
        var pos = Vector3.Transform(ct.position - owner.position, inv);
        var rot = inv * ct.rotation;
        // Round so float noise from the parent's motion does not trigger rebuilds.
        return HashCode.Combine(c.FullHash(), Round(pos), Round(new Vector3(rot.X, rot.Y, rot.Z)), Round(ct.lossyScale));
    }

    /// <summary>
    /// Keeps four decimals: 1.00001 and 1 both become 10000, while 1.0001 becomes 10001.
    /// </summary>
    private static (int, int, int) Round(Vector3 v) => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
}
