using System;

namespace Backroad.Platform.Loop;

/// <summary>
/// The one place the local wall-clock time is read. Day-long timers use it, so tests swap the source.
/// </summary>
public static class WallClock
{
    private static Func<DateTime> source = () => DateTime.Now;

    /// <summary>Added to every reading: a launch can start the day's clock later than the machine's.</summary>
    public static TimeSpan Offset { get; set; }

    public static DateTime Now => source() + Offset;

    /// <summary>Replaces the source (tests); pass null to go back to the system clock.</summary>
    public static void SetSource(Func<DateTime>? newSource) => source = newSource ?? (() => DateTime.Now);
}
