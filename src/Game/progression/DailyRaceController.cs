using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

// The daily race (test drive) as the stage screens read it; the daily-race feature gives this class its timers and
// its start.
public partial class DailyRaceController : Behaviour
{
    public static DailyRaceController? instance;

    /// <summary>The daily race running now; none when no race runs or its location is missing.</summary>
    public DailyRace? dailyRace;

    /// <summary>The car lent for the daily race; none when the player drives an own car.</summary>
    public CarData? carData;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
