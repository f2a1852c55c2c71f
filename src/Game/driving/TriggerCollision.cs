using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>
/// A trigger on a part of a car that lists the other cars touching it; a car listed there deals this car no
/// car-to-car damage.
/// </summary>
public class TriggerCollision : Behaviour
{
    public HealthController? healthController;

    protected override void Start() => healthController = transform.root.GetComponent<HealthController>();

    private GameObject? OtherRoot(Collider other)
    {
        var root = (other.attachedRigidbody is { } b ? b.transform : other.transform).root;
        return root == transform.root ? null : root.gameObject;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var root = OtherRoot(other);
        if (root is null || !healthController.Alive()) return;
        if (!healthController.playersInTrigger.Contains(root)) healthController.playersInTrigger.Add(root);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var root = OtherRoot(other);
        if (root is null || !healthController.Alive()) return;
        healthController.playersInTrigger.Remove(root);
    }
}
