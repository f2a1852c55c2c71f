using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>A waypoint meant for bots only: invisible and not solid from the start.</summary>
public class WaypointBotHideAwake : Behaviour
{
    public Renderer? rendered;
    public Collider? collider;

    protected override void Awake()
    {
        if (collider.Alive()) collider.enabled = false;
        if (rendered.Alive()) rendered.enabled = false;
    }
}
