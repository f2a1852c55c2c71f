using Backroad.Platform.Objects;

namespace Backroad.Platform.Physics;

/// <summary>Base of every collision shape on an object.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
