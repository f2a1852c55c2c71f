using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroad.Platform.Physics;

/// <summary>
/// Base of every collision shape on an object. A collider belongs to the nearest active <see cref="Rigidbody"/> on its
/// object or above it (a compound body), or, without one, is static. Its fields may change at run time: the physics
/// step rebuilds the shape when they do. Disabling or destroying it ends its contacts with an exit callback.
/// </summary>
public abstract class Collider : Objects.Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;

    /// <summary>Friction coefficient; a body with several colliders uses the first solid one's.</summary>
    public float friction = 0.6f;

    /// <summary>Restitution 0..1; a body with several colliders uses the first solid one's.</summary>
    public float bounciness;

    // Runtime state, never copied or loaded.
    internal BodyRecord? home;
    internal readonly List<RigidBodyShape> shapes = new();
    internal int builtHash;
    internal PhysicsSystem? system;
    // What the last full change check saw: the transform's pose version and the fields' hash.
    internal int checkedPoseVersion = -1;
    internal int checkedFullHash;

    /// <summary>The rigid body this collider moves with, or null when static.</summary>
    public Rigidbody? attachedRigidbody => home?.rigidbody;

    protected internal sealed override void OnEnable()
    {
        system = PhysicsSystem.Of(Engine.Current);
        system.OnColliderEnabled(this);
    }

    protected internal sealed override void OnDisable() => system?.OnColliderDisabled(this);

    /// <summary>
    /// Adds this collider's shapes. <paramref name="rotation"/> and <paramref name="position"/> place the collider's
    /// origin in the frame of the body it joins; <paramref name="scale"/> is the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    /// <summary>Changes when the geometry must be rebuilt.</summary>
    internal virtual int GeometryHash() => 0;

    internal int FullHash() => HashCode.Combine(GeometryHash(), isTrigger, friction, bounciness);

    /// <summary>True for shapes that can only be static or kinematic (triangle meshes).</summary>
    internal virtual bool IsConcave => false;

    internal static void AddPlaced(in ShapePlacement p, RigidBodyShape shape, Vector3 localCenter, Quaternion localRotation, List<RigidBodyShape> into)
    {
        var offset = p.Position + Vector3.Transform(localCenter * p.Scale, p.Rotation);
        var rot = Quaternion.Normalize(p.Rotation * localRotation);
        into.Add(new TransformedShape(shape, offset.ToJ(), rot.ToJMatrix()));
    }
}

/// <summary>Where a collider sits in the body it joins.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Dynamic)
{
    public JVector Place(Vector3 local) => (Position + Vector3.Transform(local * Scale, Rotation)).ToJ();
}
