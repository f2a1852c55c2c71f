using System.Collections;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// Runs an action once after a delay of real time, as a routine of its host: pauses and slow motion do not stretch
/// it, and the action is dropped when the host is destroyed or its object deactivated first.
/// </summary>
public static class WaitExtension
{
    /// <summary>
    /// Calls <paramref name="action"/> once, in a frame update at least <paramref name="delay"/> real seconds from now;
    /// never inside this call, even for a delay of 0 or less.
    /// </summary>
    public static void Wait(this Behaviour host, float delay, Action action)
    {
        if (!host.Alive()) return;
        host.StartCoroutine(Routine(delay, action));
    }

    /// <summary>Cancels every pending wait of the host, together with every other routine it runs.</summary>
    public static void WaitStop(this Behaviour host)
    {
        if (host.Alive()) host.StopAllCoroutines();
    }

    private static IEnumerator Routine(float delay, Action action)
    {
        yield return new WaitForSecondsRealtime(delay);
        action();
    }
}
