using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>The volume that starts its mini-game when the player's car first drives in; bots and later entries start nothing.</summary>
public class MG_Trigger : Behaviour
{
    public MG_Controller? controller;
    public bool isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered) return;
        var root = other.transform.root;
        if (root.GetComponent<HealthController>() is null || root.GetComponent<CarAI>() is not null) return;
        if (!MG_UI.instance.Alive() || !controller.Alive()) return;
        isTriggered = true;
        MG_UI.instance.SetupMG(controller);
    }
}
