using System;

namespace Backroad.Platform.Loop;

/// <summary>
/// The one place the local wall-clock time is read. Day-long timers use it, so tests swap the source.
/// </summary>
public static class WallClock
{
    private static Func<DateTime> source = () => DateTime.Now;

    public static DateTime Now => source();

    /// <summary>Replaces the source (tests); pass null to go back to the system clock.</summary>
    public static void SetSource(Func<DateTime>? newSource) => source = newSource ?? (() => DateTime.Now);
}
