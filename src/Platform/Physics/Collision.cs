using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Physics;

/// <summary>
/// What a behaviour learns about a contact between two solid colliders. The values describe the step that raised the
/// callback; the instance is not reused, so it may be kept.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] points = Array.Empty<ContactPoint>();

    /// <summary>The other collider.</summary>
    public Collider collider { get; init; } = null!;
    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to this one at the start of the step (m/s).</summary>
    public Vector3 relativeVelocity { get; init; }

    /// <summary>Total impulse (N·s) the contact applied to this object during the step, along the contact normals.</summary>
    public Vector3 impulse { get; init; }

    public int contactCount => points.Length;
    public IReadOnlyList<ContactPoint> contacts => points;
    public ContactPoint GetContact(int index) => points[index];
}
