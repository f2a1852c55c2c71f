using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>The bomb arena, while it runs: it passes the bomb between the cars that touch.</summary>
public interface IBombHandOff
{
    void ChangePlayerBomb(GameObject from, GameObject to);
}

/// <summary>On a car's collider part: reports each contact and, in the bomb arena, hands the bomb to the car touched.</summary>
public class CarCollider : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider;
        Debug.LogDebug(transform.root.name + ", " + name + ", " + (other.Alive() ? other.name : "null"));
        if (!other.Alive()) return;
        LiveRegistry.First<IBombHandOff>()?.ChangePlayerBomb(transform.root.gameObject, other.transform.root.gameObject);
    }
}
