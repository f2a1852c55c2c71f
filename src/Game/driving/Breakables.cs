using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>What every breakable prop does when it breaks, beside its own look.</summary>
internal static class Breakables
{
    /// <summary>
    /// Counts a break stunt when the player's car broke the prop: a bot, a loose ball or a flying piece breaks it
    /// for the look only.
    /// </summary>
    public static void Broken(Collider by)
    {
        var root = (by.attachedRigidbody is { } b ? b.transform : by.transform).root;
        if (root.GetComponent<HealthController>() is null || root.GetComponent<CarAI>() is not null) return;
        EventsController.score_Break.Invoke();
    }
}
