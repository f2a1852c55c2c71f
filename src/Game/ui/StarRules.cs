using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Ui;

/// <summary>
/// The three stars of a run: the win; a time under 1.3 times the goal (in a cargo stage: health above the minimum);
/// a time under the goal (in a cargo stage: cargo kept above the minimum). Every comparison is strict.
/// </summary>
public static class StarRules
{
    /// <summary>The second star's time: the goal times 1.3 in single precision, rounded half to even.</summary>
    public static int Star2Time(int goalSec) => (int)MathF.Round(goalSec * 1.3f);

    public static bool Star2(float timeGame, int goalSec) => timeGame < Star2Time(goalSec);

    public static bool Star3(float timeGame, int goalSec) => timeGame < goalSec;

    public static bool Star2Cargo(float healthPercent, float minDamagePercent) => healthPercent > minDamagePercent;

    public static bool Star3Cargo(float cargoPercent, float minCargoPercent) => cargoPercent > minCargoPercent;

    /// <summary>A cargo mode is present: the cargo goals replace the time goals.</summary>
    public static bool IsCargoStage => StageContext.Modes.IsCargo;

    /// <summary>The stars of a run on <paramref name="location"/>, by the rules of its stage kind.</summary>
    public static (bool s1, bool s2, bool s3) Of(StageLocationData location, bool isWin, float timeGame)
    {
        if (IsCargoStage)
        {
            var h = HealthController.instance.Alive() ? HealthController.instance.healthPercent : 0f;
            var c = StageContext.Modes.CargoPercent;
            return (isWin, Star2Cargo(h, location.star_MinDamagePercent), Star3Cargo(c, location.star_MinCargoPercent));
        }
        return (isWin, Star2(timeGame, location.star_timeInSec), Star3(timeGame, location.star_timeInSec));
    }
}
