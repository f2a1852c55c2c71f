using System.Numerics;

namespace Backroad.Platform.Physics;

/// <summary>One point of a contact, seen from the behaviour that receives it.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, float impulse, Collider thisCollider, Collider otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.impulse = impulse;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }

    /// <summary>World position of the contact.</summary>
    public Vector3 point { get; }
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 normal { get; }
    /// <summary>Distance between the surfaces; negative while they overlap.</summary>
    public float separation { get; }
    /// <summary>Normal impulse (N·s) the solver applied at this point during the step.</summary>
    public float impulse { get; }
    public Collider thisCollider { get; }
    public Collider otherCollider { get; }
}
