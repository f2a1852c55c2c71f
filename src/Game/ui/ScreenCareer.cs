using Backroad.Progression;

namespace Backroad.Ui;

/// <summary>The bonus replay's offer: <paramref name="BonusType"/> 0 doubles the silver, 1 gives gold, 2 gives visual points.</summary>
public readonly record struct ReplayBonus(int BonusType, int Visual, int Gold, float Multiply);

/// <summary>One row of the result window's road: shown or not, the location's name, whether it still holds a car, and whether the next row's first candidate failed.</summary>
public readonly record struct ResultRoadRow(bool Show, string Name, bool HasCar, bool NextDisabled);

/// <summary>
/// What the in-race screens and the result windows ask of the career, the daily features, the league and the boss;
/// answered where those are built and registered at start-up. The location records and mode kinds are the career's
/// own types, which these screens read by design.
/// </summary>
public interface IScreenCareer
{
    /// <summary>The career's controller exists.</summary>
    bool HasCareer { get; }

    /// <summary>The location record of the selected career mode (the endless run included).</summary>
    StageLocationData? CurrStageLocation { get; }

    /// <summary>The kind of the selected career mode.</summary>
    StageModeType? CurrModeType { get; }

    /// <summary>The location record of the daily race running now, or none.</summary>
    StageLocationData? DailyRaceRecord { get; }

    /// <summary>The id of the location played: the daily race's during a daily race, else the current stage location's; empty without one.</summary>
    string LocationId { get; }

    /// <summary>The id of the selected career mode's location ("" without a record); none without a selected mode.</summary>
    string? CurrModeLocationId { get; }

    /// <summary>The display name of the daily mode being played, or none.</summary>
    string? DailyModeName { get; }

    /// <summary>The bonus replay's offer while the replay is on.</summary>
    ReplayBonus? BonusReplay { get; }

    /// <summary>The share a bots arena takes off the replay's goods for each place behind the first (0 without the arenas' controller).</summary>
    float AdvancedDecrease { get; }

    /// <summary>The league is open and its row is to be shown.</summary>
    bool IsLeagueRow { get; }

    /// <summary>The league row of the paid window: open, shown, and the player has a place in it.</summary>
    bool IsLeagueShown { get; }

    /// <summary>The league's score boost runs.</summary>
    bool IsLeagueBoost { get; }

    /// <summary>The boss race's panels take over the star window's continue.</summary>
    void ShowBossResult();

    /// <summary>A fresh key-crate grid of nine prizes; the best one is <see cref="KeyCrateBest"/>.</summary>
    List<Core.CrateKeys> GenerateKeyCrate();

    /// <summary>The best prize of the last key-crate grid.</summary>
    Core.CrateKeys? KeyCrateBest { get; }

    /// <summary>The closed cars of the class the player does not own, for a trial drive.</summary>
    List<Core.CarData> ClosedCarsNotOwned(Core.CarClass carClass);

    /// <summary>The boss race's car, in a boss race.</summary>
    Core.CarData? BossCar { get; }

    /// <summary>The run is one of the first two campaign locations of the class-A map, or no career exists.</summary>
    bool IsFirstCampaignLocations { get; }

    /// <summary>A row of the result window's road of the older mode list's car locations.</summary>
    ResultRoadRow ResultRoad(ResultProgressItemType type, bool isNextDisabled);
}

/// <summary>The screens' way to the career, wired at start-up.</summary>
internal static class ScreenContext
{
    public static IScreenCareer Career { get; private set; } = null!;

    public static void Register(IScreenCareer career) => Career = career;
}
