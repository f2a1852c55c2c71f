using Backroad.Driving;
using Backroad.Platform.Rendering;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Services;

namespace Backroad.Modes;

/// <summary>A volume of a tutorial's course that reports its step to analytics the first time the player's car passes.</summary>
public class WaypointTutor : Behaviour
{
    public int step = 1;
    public bool active = true;

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.transform.root.gameObject;
        if (!active || root.tag != "Vehicle" || root.GetComponent<CarAI>() is not null || root.GetComponent<Animator>() is not null) return;
        active = false;
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(step);
    }
}
