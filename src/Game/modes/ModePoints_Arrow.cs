using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>The pointer to the current point: it turns towards it, kept level.</summary>
public class ModePoints_Arrow : Behaviour
{
    protected override void Update()
    {
        var mode = ModePoints.instance;
        if (!mode.Alive() || !mode.isStarted || !mode.pointCurr.Alive()) return;
        transform.LookAt(mode.pointCurr.transform.position);
        var e = transform.eulerAngles;
        transform.eulerAngles = new System.Numerics.Vector3(0f, e.Y, e.Z);
    }
}
