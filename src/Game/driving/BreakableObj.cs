using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>
/// A prop that bursts once when a car reaches it (the topmost object of the entering collider is tagged "Vehicle"):
/// its particle objects are let loose in the world and the prop itself is hidden.
/// </summary>
public class BreakableObj : Behaviour
{
    public bool isActive = true;
    public GameObject? main;
    public GameObject[] go_Particle = System.Array.Empty<GameObject>();

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.transform.root;
        Debug.Log(other.gameObject + "  " + root.tag);
        if (!root.CompareTag("Vehicle") || !isActive) return;
        isActive = false;
        foreach (var p in go_Particle)
        {
            if (!p.Alive()) continue;
            p.transform.SetParent(null, true);
            p.SetActive(true);
        }
        if (main.Alive()) main.SetActive(false);
        Breakables.Broken(other);
    }
}
