using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The test drive (daily race) as the stage screens show it: its state and the end of its wait.</summary>
internal static class TestDrive
{
    private static DailyRaceController? Controller => DailyRaceController.instance.Alive() ? DailyRaceController.instance : null;

    public static bool Exists => Controller is not null;

    /// <summary>0 a free try, 1 a try for an advert, 2 waiting for the timer.</summary>
    public static int State => Controller?.state ?? 0;

    public static string TimerText
        => Controller is { } c && DateController.instance.Alive() ? DateController.instance.GetTimerAsString(c.timeStamp) : "";

    public static void TryStart() => Controller?.TryStartLocation();
}
