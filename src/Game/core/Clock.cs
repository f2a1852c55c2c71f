using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// "Now" on the clock's scale for the economy's timers: the clock's last refresh while it exists, else the wall
/// clock read the same way, so a timer set before the clock wakes is still on the right scale.
/// </summary>
internal static class Clock
{
    public static bool Exists => DateController.instance.Alive();

    public static long Now => DateController.instance.Alive() ? DateController.instance.timeStamp : DateController.ToTimeStamp(WallClock.Now);

    /// <summary>Seconds from now to <paramref name="target"/>; 0 or less once it is reached.</summary>
    public static int Left(long target)
        => DateController.instance.Alive() ? DateController.instance.GetTimerSec(target) : (int)Math.Clamp(target - Now, int.MinValue, int.MaxValue);
}
