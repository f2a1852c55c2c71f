using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>
/// Swaps the arrows pointing at a zone for a tick once its object comes within <see cref="distance"/> of the zone;
/// nothing swaps them back.
/// </summary>
public class DisableArrows : Behaviour
{
    public Transform? zone;
    public float distance = 1f;
    public GameObject? arrows;
    public GameObject? tick;

    protected override void FixedUpdate()
    {
        if (zone is null || !zone.Alive()) return;
        if (Vector3.Distance(transform.position, zone.position) > distance) return;
        if (arrows.Alive()) arrows.SetActive(false);
        if (tick.Alive()) tick.SetActive(true);
    }
}
