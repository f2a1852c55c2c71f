using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>
/// Swaps a prop for its broken version once a car part enters: an entering collider counts when the object directly
/// above it carries <see cref="tag"/>.
/// </summary>
public class ShatterObj : Behaviour
{
    public static new string tag = "Vehicle";

    /// <summary>Kept for props made with it; the swap needs no material.</summary>
    public Platform.Rendering.Material? shatterMat;
    public GameObject? baseObj;
    public GameObject? shatterObj;
    public Collider? baseCollider;

    protected override void Start() => baseCollider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        var parent = other.transform.parent;
        if (parent is null) return;
        Debug.Log(parent.tag);
        if (!parent.CompareTag(tag)) return;
        if (baseCollider.Alive()) baseCollider.enabled = false;
        if (baseObj.Alive()) baseObj.SetActive(false);
        if (shatterObj.Alive()) shatterObj.SetActive(true);
        Breakables.Broken(other);
    }
}
