using Backroad.Platform.Objects;

namespace Backroad.Platform.Physics;

/// <summary>What a behaviour learns about a contact between two solid colliders.</summary>
public sealed class Collision
{
    public Collider collider { get; init; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
