using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Modes;

/// <summary>A point of the points mode: hidden until chosen, reached by any car (the player's or a bot) driving into it.</summary>
public class ModePoints_Point : Behaviour
{
    protected override void Start()
    {
        var mode = ModePoints.instance;
        if (mode.Alive() && !mode.points.Contains(this)) mode.points.Add(this);
        gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Trigger.CarRoot(other) is null) return;
        gameObject.SetActive(false);
        EventsController.ModePointsPoint.Invoke(this);
    }
}
