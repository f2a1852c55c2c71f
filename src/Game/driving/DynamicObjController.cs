using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>
/// Holds a scene piece back until the first car arrives: its animator stands, its trigger mesh is hidden and its
/// object is off; the first car in the trigger volume restarts the animator and shows the object, once.
/// </summary>
public class DynamicObjController : Behaviour
{
    public Animator? animator;
    public MeshRenderer? meshTrigger;
    /// <summary>The object shown when a car arrives (not this component's own object).</summary>
    public new GameObject? gameObject;
    public bool active;

    protected override void Start()
    {
        if (animator.Alive()) animator.enabled = false;
        if (meshTrigger.Alive()) meshTrigger.enabled = false;
        if (gameObject.Alive()) gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (active || other.transform.root.GetComponent<HealthController>() is null) return;
        active = true;
        if (animator.Alive())
        {
            animator.Rebind();
            animator.enabled = true;
        }
        if (gameObject.Alive()) gameObject.SetActive(true);
    }
}
