/*
 * Answers what the stage and the screens ask about the current run by reading the live controllers
 * at each call; the class has no fields, so two calls can give different answers. Private lookups
 * turn a controller that is not alive into null, and callers then answer with a default such as
 * false, null or an empty list. Two filters pick the career's mode: StageMode drops the runs that
 * IsAdvancedRun finds and the endless run, while ScreenMode drops the former and keeps the latter.
 * A few methods act instead: they record a run on the level, open the boss offer or start an
 * advanced mode.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Services;

namespace Backroad.Progression;

/// <summary>The stage's questions about the career, the daily modes and races and the boss, answered by their controllers.</summary>
internal sealed class StageCareer : IStageCareer, Ui.IScreenCareer
{
    /// <summary>
    /// Looked up again at each use, and null unless the instance is alive, so that code below can
    /// chain with ?. and needs no check of its own.
    /// </summary>
    private static InventoryController? Inventory => InventoryController.instance.Alive() ? InventoryController.instance : null;

    private static StagesController? Stages => StagesController.instance.Alive() ? StagesController.instance : null;

    private static DailyModesController? DailyModes => DailyModesController.instance.Alive() ? DailyModesController.instance : null;

    private static DailyRaceController? DailyRaces => DailyRaceController.instance.Alive() ? DailyRaceController.instance : null;

    private static BossController? Boss => BossController.instance.Alive() ? BossController.instance : null;

    private static AnalyticsController? Analytics => AnalyticsController.instance.Alive() ? AnalyticsController.instance : null;

    private static DailyRace? DailyRace => DailyRaces?.dailyRace;

    /// <summary>The record of the daily mode being played.</summary>
    private LocationData? DailyModeRecord => IsDailyMode ? DailyModes!.currModeForLoad ?? DailyModes.currMode : null;

    /// <summary>
    /// An advanced mode of the older list or the daily mode was picked after the last career pick: its run plays no
    /// career location.
    /// </summary>
    private static bool IsAdvancedRun
        => Stages?.isStage != true && (DailyModes?.isDailyMode == true || Inventory?.modeCurr?.modeData is { isAdvanced: true });

    /// <summary>
    /// The selected career mode when it is not the endless run. An advanced run has none, although the career's
    /// fallback mode (and a location picked in an earlier run) stays selected beneath it.
    /// </summary>
    private static StageModeInfo? StageMode
        => !IsAdvancedRun && Stages?.currModeInfo is { data: { } d } m && d.stageModeType != StageModeType.Endless ? m : null;

    /// <summary>The location being played in the selected career mode (not the endless run).</summary>
    private static StageLocationData? StageLocation => StageMode?.CurrLocation?.data;

    /// <summary>
    /// A missing location stays null, so callers can pass an unchecked chain. The rating goes along
    /// as the entry limit.
    /// </summary>
    private static LocationToLoad? ToLoad(StageLocationData? l) => l is null ? null : new LocationToLoad(l.id, l.sceneName, l.limit_Rating);

    public bool IsStage => Stages?.isStage == true;

    public bool IsDailyMode => DailyModes?.isDailyMode == true;

    public bool HasDailyModes => DailyModes is not null;

    /// <summary>
    /// Reads currModeForLoad alone, without DailyModeRecord's fallback to currMode. The 0 sets no
    /// lowest car rating, as a daily mode's record takes the place of a career location here.
    /// </summary>
    public LocationToLoad? DailyModeToLoad => DailyModes?.currModeForLoad is { } l ? new LocationToLoad(l.id, l.sceneName, 0) : null;

    public GameObject? DailyModeCar => DailyModeRecord?.car;

    public CameraSettings? CustomCamera
    {
        // In a daily mode its own record is the one asked, with no fallback to the inventory's
        // location. Outside one, the inventory's location is asked while a DailyModesController is
        // alive.
        get
        {
            // A daily mode's or a location's own camera wins over the car's presets.
            var custom = IsDailyMode ? DailyModeRecord : DailyModes is not null ? Inventory?.locationCurr?.locationData : null;
            return custom is { isCustomCamera: true } ? custom.customCamera : null;
        }
    }

    public bool IsDailyRace => DailyRace is not null;

    public LocationToLoad? DailyRaceLocation => ToLoad(DailyRace?.location);

    public CarData? LentCar => DailyRaces?.carData;

    public bool IsBossMode => Boss?.isBossMode == true;

    /// <summary>
    /// TryView decides whether there is an offer. True means the offer was accepted for viewing,
    /// even when no UI_Boss is alive to show it.
    /// </summary>
    public bool TryBossOffer()
    {
        if (Boss is not { } boss || !boss.TryView()) return false;
        if (UI_Boss.instance.Alive())
        {
            // The view is shown before Setup fills it; ShowBossResult calls Setup alone and leaves
            // visibility as it is.
            UI_Boss.instance.View?.Show();
            UI_Boss.instance.Setup();
        }
        return true;
    }

    /// <summary>
    /// Goes straight to the selected mode without the IsAdvancedRun filter, so it can name a career
    /// location that stays selected beneath another kind of run.
    /// </summary>
    public LocationToLoad? CareerLocation => ToLoad(Stages?.currModeInfo?.CurrLocation?.data);

    /// <summary>
    /// In boss mode the boss's location is the sole source: if it has none the answer is null, not
    /// the career's scene.
    /// </summary>
    public string? StageSceneName => Boss is { isBossMode: true } boss
        ? boss.locationInfo_selectedForBoss?.data?.sceneName
        : Stages?.currModeInfo?.CurrLocation?.data?.sceneName;

    /// <summary>
    /// The kind of run picks the record first. A daily mode without a record therefore answers
    /// false and does not look at the inventory's location.
    /// </summary>
    public bool IsDamageIgnored => IsDailyMode
        ? DailyModeRecord?.isIgnoreDamage == true
        : Inventory?.locationCurr?.locationData?.isIgnoreDamage == true;

    public bool IsPresetIgnored => IsDailyMode
        ? DailyModeRecord?.isIgnorePreset == true
        : Inventory?.locationCurr?.locationData?.isIgnorePreset == true;

    /// <summary>
    /// A daily race is asked before the career, since a career mode can still be selected while one
    /// is set.
    /// </summary>
    public bool IsRaceMode => IsDailyRace
        ? DailyRace!.IsSomething(false, true, StageModeType.Race)
        : Stages?.currModeInfo?.data?.stageModeType == StageModeType.Race;

    /// <summary>
    /// Null means no career location is being played, as in an endless or advanced run; it does not
    /// mean zero lives.
    /// </summary>
    public int? StageLocationLives => StageLocation?.numLives;

    public (float limitTime, bool canAddTime)? BonusLocation
    {
        get
        {
            // For a daily race the race record says whether the run is a bonus one, otherwise the
            // location's own flag does. The time and the add-time flag come from the career
            // location in both cases, so without one the result is null.
            var bonus = IsDailyRace ? DailyRace!.IsSomething(true, false, StageModeType.Campaign) : StageLocation is { isBonusLocation: true };
            var l = StageLocation;
            return bonus && l is not null ? (l.bonus_Limit_Time, l.isCanAddTime) : null;
        }
    }

    public void RecordRunLocation(LevelController level, bool success)
    {
        // The daily race comes first and returns, so a career location still selected beneath it
        // cannot overwrite the race's goals and reward or be reported as a second ended location.
        if (DailyRace?.location is { } race)
        {
            level.currLocationData = race;
            level.currReward = race.reward;
            Analytics?.EndLocation(race.id, success);
            return;
        }
        // A run from the older lists (an arena) is no stage location: the last stage picked must not lend it its goals.
        var info = IsStage ? StageMode?.CurrLocation : null;
        // With no career location the level keeps the location and reward it already had, and
        // nothing is reported.
        if (info?.data is null) return;
        level.currLocationData = info.data;
        // A location already at 3 stars pays a flat 1000 in place of its own reward: with a reward
        // of 400, 2 stars give 400 and 3 stars give 1000. The stars are those held at the moment
        // of the call, so it matters whether this run's stars have been stored yet.
        level.currReward = info.stars >= 3 ? 1000 : info.data.reward;
        Analytics?.EndLocation(info.data.id, success);
    }

    public void ClearNewStars()
    {
        if (Stages is { } c) c.starsNewInPrevLocation = 0;
    }

    public void CompleteStageLocation() => Stages?.CompleteLocation();

    // ---- The screens' questions

    public bool HasCareer => Stages is not null;

    /// <summary>The career mode the screens speak of: none in an advanced or daily run, whose goals are not the career's.</summary>
    private static StageModeInfo? ScreenMode => IsAdvancedRun ? null : Stages?.currModeInfo;

    /// <summary>
    /// Unlike StageLocation, this also answers in an endless mode, because ScreenMode does not
    /// filter by kind.
    /// </summary>
    public StageLocationData? CurrStageLocation => ScreenMode?.CurrLocation?.data;

    public StageModeType? CurrModeType => ScreenMode?.data?.stageModeType;

    public StageLocationData? DailyRaceRecord => DailyRace?.location;

    /// <summary>
    /// The daily race wins over the career location; with neither, the id is empty, not null.
    /// </summary>
    public string LocationId => DailyRace?.location?.id ?? CurrStageLocation?.id ?? "";

    /// <summary>
    /// Two kinds of nothing: null when the screens have no career mode, an empty string when there
    /// is a mode but no location picked in it.
    /// </summary>
    public string? CurrModeLocationId => ScreenMode is { } mode ? mode.CurrLocation?.data?.id ?? "" : null;

    public string? DailyModeName => IsDailyMode && DailyModes!.currModeForLoad is { } daily ? daily.displayName : null;

    public Ui.ReplayBonus? BonusReplay => BonusReplayController.instance.Alive() && BonusReplayController.instance.isBonus
        ? new Ui.ReplayBonus(BonusReplayController.instance.bonusType, BonusReplayController.instance.reward_Visual,
            BonusReplayController.instance.reward_Gold, BonusReplayController.instance.reward_Multiply)
        : null;

    public float AdvancedDecrease => AdvancedModesController.instance.Alive() ? AdvancedModesController.instance.percentForDecrease : 0f;

    private static LeagueController? League => LeagueController.instance.Alive() ? LeagueController.instance : null;

    public bool IsLeagueRow => League is { isOpened: true, isShowOpened: 1 };

    /// <summary>
    /// Asks for the player's own entry on top of what IsLeagueRow needs, so a league row can exist
    /// while this is still false.
    /// </summary>
    public bool IsLeagueShown => League is { isOpened: true, myPlayer: not null, isShowOpened: 1 };

    /// <summary>
    /// Without a league the comparison is made with null, which yields false.
    /// </summary>
    public bool IsLeagueBoost => League?.timeStampBoostScore > 0;

    public void ShowBossResult()
    {
        if (UI_Boss.instance.Alive()) UI_Boss.instance.Setup();
    }

    public void StartAdvancedMode()
    {
        var mode = InventoryController.instance.Alive() ? InventoryController.instance.modeCurr : null;
        // The selected mode can be an ordinary one, so the flag is checked before the controller
        // is started with it.
        if (mode?.modeData is { isAdvanced: true } && AdvancedModesController.instance.Alive()) AdvancedModesController.instance.StartMode(mode);
    }

    public void ReportTutorialStep(int step)
    {
        // Steps count in this one location. StageLocation is null in an advanced run, so a career
        // location left selected there reports no steps.
        if (StageLocation?.id == "S1_Career_Loc_1") Analytics?.Tutorial(step);
    }

    public List<CrateKeys> GenerateKeyCrate() => CrateKeysController.instance.Alive() ? CrateKeysController.instance.GenerateList() : new List<CrateKeys>();

    public CrateKeys? KeyCrateBest => CrateKeysController.instance.Alive() ? CrateKeysController.instance.best : null;

    public List<CarData> ClosedCarsNotOwned(CarClass carClass)
    {
        var inv = InventoryController.instance;
        if (!CarsClosedController.instance.Alive()) return new List<CarData>();
        // Without a live inventory no car counts as owned, so the class's whole closed list comes
        // back. The result is a new list, and changing it leaves the controller's list alone.
        return CarsClosedController.instance.carsClosed.Select(c => c.carData)
            .Where(c => c is not null && c.carClass == carClass && !(inv.Alive() && inv.isHasCar(c.id)))
            .Select(c => c!).ToList();
    }

    public CarData? BossCar => Boss?.car_selectedForBoss;

    public bool IsFirstCampaignLocations
    {
        get
        {
            // No career at all counts as the beginning; each later check that fails answers false.
            if (Stages is not { } stages) return true;
            if (stages.currMapInfo?.data?.carClassData?.carClass != CarClass.A) return false;
            if (stages.currModeInfo is not { } mode || mode.data?.stageModeType != StageModeType.Campaign) return false;
            // IndexOf compares references here, so the picked location must be the very object in
            // the mode's list. Indexes 0 and 1 are the first two locations; -1 covers both none
            // picked and not found.
            var at = mode.CurrLocation is { } curr ? mode.locationsInfo.IndexOf(curr) : -1;
            return at is 0 or 1;
        }
    }

    public Ui.ResultRoadRow ResultRoad(Ui.ResultProgressItemType type, bool isNextDisabled)
    {
        // The road belongs to the older mode list: a career stage shows none of it.
        if (Stages?.isStage == true) return new Ui.ResultRoadRow(false, "", false, false);
        var curr = LevelController.instance.Alive() ? LevelController.instance.myCurrLocation : null;
        var mode = Inventory?.modeCurr;
        // True while the location's car is still to be collected; once isCarLocationGet is set the
        // row stops showing it.
        static bool HoldsCar(LocationInfo? l) => l is { isCarLocationGet: false, locationData.isCarLocation: true };
        static string Name(LocationInfo? l) => l?.data is { } d ? Platform.Localization.Locale.GetTermUpper(d.displayName) : "";
        switch (type)
        {
            case Ui.ResultProgressItemType.Current:
                return new Ui.ResultRoadRow(curr is not null, Name(curr), HoldsCar(curr), false);
            case Ui.ResultProgressItemType.Next:
            {
                // Suppose the lookup gives A from null, B after A and C after B. If the player is
                // not at A, this row shows A. If the player is at A, it looks on to B, shows it
                // just when B still holds a car, and sets the last flag.
                var first = mode?.locationNextWithCar(null, 0);
                if (first is not null && first != curr) return new Ui.ResultRoadRow(true, Name(first), HoldsCar(first), false);
                // A first location can come from a mode alone, which is why mode! holds here and
                // below.
                var after = first is null ? null : mode!.locationNextWithCar(first, 1);
                return new Ui.ResultRoadRow(HoldsCar(after), Name(after), HoldsCar(after), true);
            }
            case Ui.ResultProgressItemType.Next2:
            {
                var l1 = mode?.locationNextWithCar(null, 0);
                var l2 = l1 is null ? null : mode!.locationNextWithCar(l1, 1);
                // When the next row already stands for B, this one moves on to C so that the two
                // rows do not repeat each other.
                if (isNextDisabled && l2 is not null) l2 = mode!.locationNextWithCar(l2, 1);
                var show = l2 is not null && l2 != curr && HoldsCar(l2);
                return new Ui.ResultRoadRow(show, Name(l2), HoldsCar(l2), false);
            }
            default:
                return new Ui.ResultRoadRow(true, "", false, false);
        }
    }
}
