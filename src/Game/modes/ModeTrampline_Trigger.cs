using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>The trampoline's start: the jump is measured from here once a car drives through.</summary>
public class ModeTrampline_Trigger : Behaviour
{
    protected override void Start()
    {
        if (ModeTrampline.instance.Alive()) ModeTrampline.instance.startPoint = transform.position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Trigger.CarRoot(other) is null || !ModeTrampline.instance.Alive()) return;
        ModeTrampline.instance.StartCheck();
        gameObject.SetActive(false);
    }
}
