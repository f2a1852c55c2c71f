using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Physics;

/// <summary>One hit of a ray or sweep query.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Metres from the query origin along its direction.</summary>
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
}
