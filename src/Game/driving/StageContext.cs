using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Driving;

/// <summary>
/// The questions the driving stage asks of the managers around it: the inventory and its current car, the boosts,
/// the special modes. A special mode is known only by its live instance, so a mode whose class is not in this build
/// counts as absent, exactly as a scene without that mode.
/// </summary>
internal static class StageContext
{
    public static InventoryController? Inventory => InventoryController.instance.Alive() ? InventoryController.instance : null;

    public static bool HasInventory => Inventory is not null;

    /// <summary>The inventory exists and has read the save (or made a new game).</summary>
    public static bool IsLoaded => Inventory?.isLoaded == true;

    public static CarInfo? CurrCar => Inventory?.carCurr;

    public static bool OwnsCars => Inventory is { } inv && inv.cars.Count > 0;

    /// <summary><paramref name="record"/> is the current car's record.</summary>
    public static bool IsCurrentCarRecord(CarData? record)
        => record is not null && CurrCar?.carData is { } cur && cur.id == record.id;

    /// <summary>The health-increase boost runs.</summary>
    public static bool IsHPIncrease => Inventory?.IsHPIncrease == true;

    // ---- Special modes and tutorials

    /// <summary>The step-list tutorial or the driving tutorial runs.</summary>
    public static bool IsTutorial => TutorialController.instance.Alive() || IsDrivingTutorial;

    public static bool IsDrivingTutorial => Tutorial2_CarControl.instance.Alive();

    /// <summary>The car of the step-list tutorial's current step, when a tutorial runs.</summary>
    public static GameObject? TutorialCar => TutorialController.instance.Alive() ? TutorialController.instance.step?.prefabCar : null;

    /// <summary>A bot arena (bomb, colours, derby, platforms) is present.</summary>
    public static bool IsModeBot => false;

    /// <summary>The bomb, colour and platform arenas hide the health labels.</summary>
    public static bool IsArenaWithoutLabels => false;

    /// <summary>What an arena's bots chase: the player's car outside the bomb, colour, derby and platform arenas.</summary>
    public static TargetType BotTargetType => TargetType.Player;

    public static ModeCargo? Cargo => ModeCargo.instance.Alive() ? ModeCargo.instance : null;

    public static bool IsCargo => Cargo is not null;

    public static bool IsEndless => false;

    /// <summary>A multiplayer race runs: lives are not spent.</summary>
    public static bool IsMP => MP_Controller.instance.Alive() && MP_Controller.instance.isMP;

    public static bool IsPolygon => false;

    public static DailyModesController? DailyModes => DailyModesController.instance.Alive() ? DailyModesController.instance : null;

    public static bool IsDailyMode => DailyModes?.isDailyMode == true;

    /// <summary>The record of the daily mode being played.</summary>
    public static LocationData? DailyModeRecord => IsDailyMode ? DailyModes!.currModeForLoad ?? DailyModes.currMode : null;

    public static DailyRaceController? DailyRaces => DailyRaceController.instance.Alive() ? DailyRaceController.instance : null;

    /// <summary>The daily race running now, or none.</summary>
    public static DailyRace? DailyRace => DailyRaces?.dailyRace;

    /// <summary>A daily race runs.</summary>
    public static bool IsDailyRace => DailyRace is not null;

    /// <summary>The car lent for the daily race, or none.</summary>
    public static CarData? LentCar => DailyRaces?.carData;

    public static BossController? Boss => BossController.instance.Alive() ? BossController.instance : null;

    /// <summary>Hits do not hurt in the current daily mode or location.</summary>
    public static bool IsDamageIgnored => IsDailyMode
        ? DailyModeRecord?.isIgnoreDamage == true
        : Inventory?.locationCurr?.locationData?.isIgnoreDamage == true;

    /// <summary>The daily mode or location being played keeps the scene's own lighting.</summary>
    public static bool IsPresetIgnored => IsDailyMode
        ? DailyModeRecord?.isIgnorePreset == true
        : Inventory?.locationCurr?.locationData?.isIgnorePreset == true;

    /// <summary>A car was wrecked: the cargo counts as lost and the tutorial hears of it.</summary>
    public static void OnCarDestroyed()
    {
        if (Cargo is { } cargo) cargo.isLost = true;
        if (IsTutorial) EventsController.tutorial_DeathDamage.Invoke();
    }

    // ---- Advertising network

    public static AdNetworkManager? AdNetwork => AdNetworkManager.instance.Alive() ? AdNetworkManager.instance : null;

    // ---- Career

    public static StagesController? Career => StagesController.instance.Alive() ? StagesController.instance : null;

    /// <summary>The selection is a career stage (started from the stage screens).</summary>
    public static bool IsStage => Career?.isStage == true;

    /// <summary>The selected career mode when it is not the endless run.</summary>
    private static StageModeInfo? StageMode => Career?.currModeInfo is { data: { } d } m && d.stageModeType != StageModeType.Endless ? m : null;

    /// <summary>The location being played in the selected career mode (not the endless run).</summary>
    public static StageLocationData? StageLocation => StageMode?.CurrLocation?.data;

    /// <summary>A career race is selected (and no daily race runs), or a daily race of a race mode runs: the level adds a rival.</summary>
    public static bool IsRaceMode => IsDailyRace
        ? DailyRace!.IsSomething(false, true, StageModeType.Race)
        : Career?.currModeInfo?.data?.stageModeType == StageModeType.Race;

    /// <summary>The lives maximum of the selected stage location, outside the endless run; none without one.</summary>
    public static int? StageLocationLives => StageMode is null ? null : StageLocation?.numLives ?? 1;

    /// <summary>The countdown and extra-time rule of a bonus location being played; none otherwise.</summary>
    public static (float limitTime, bool canAddTime)? BonusLocation
    {
        get
        {
            var bonus = IsDailyRace ? DailyRace!.IsSomething(true, false, StageModeType.Campaign) : StageLocation is { isBonusLocation: true };
            var l = StageLocation;
            return bonus && l is not null ? (l.bonus_Limit_Time, l.isCanAddTime) : null;
        }
    }

    /// <summary>The location and base reward of the run, as the result windows read them, and its end for analytics.</summary>
    public static void RecordRunLocation(LevelController level, bool success)
    {
        if (DailyRace?.location is { } race)
        {
            level.currLocationData = race;
            level.currReward = race.reward;
            Analytics?.EndLocation(race.id, success);
            return;
        }
        var info = StageMode?.CurrLocation;
        if (info?.data is null) return;
        level.currLocationData = info.data;
        if (IsStage) level.currReward = info.stars >= 3 ? 1000 : info.data.reward;
        Analytics?.EndLocation(info.data.id, success);
    }

    public static void ClearNewStars()
    {
        if (Career is { } c) c.starsNewInPrevLocation = 0;
    }

    public static void CompleteStageLocation() => Career?.CompleteLocation();

    // ---- Adverts

    public static AdsController? Ads => AdsController.instance.Alive() ? AdsController.instance : null;

    public static bool IsRewardedAdReady => Ads?.CheckReady() == true;

    // ---- Analytics

    public static AnalyticsController? Analytics => AnalyticsController.instance.Alive() ? AnalyticsController.instance : null;

    /// <summary>A waypoint of the first career location reports its tutorial step.</summary>
    public static void ReportTutorialStep(int step)
    {
        if (StageLocation?.id == "S1_Career_Loc_1") Analytics?.Tutorial(step);
    }

    // ---- Heads-up display and windows

    private static UI_Controls? Controls => UI_Controls.instance.Alive() ? UI_Controls.instance : null;

    private static UI_Game? Game => UI_Game.instance.Alive() ? UI_Game.instance : null;

    public static void WriteLivesText(string text)
    {
        if (Controls?.txt_Lives is { } t && t.Alive()) t.text = text;
    }

    public static void WriteBonusTimer(string text)
    {
        if (Controls?.txt_BonusTimer is { } t && t.Alive()) t.text = text;
    }

    /// <summary>
    /// A bonus run shows its timer and coin panels instead of the career timer and the star goals; a scene with a
    /// bonus tutorial shows that first and holds the countdown until the player has read it.
    /// </summary>
    public static void ShowBonusObjects(bool isBonus)
    {
        var c = Controls;
        if (c is null) return;
        Show(c.go_Bonus, isBonus);
        Show(c.go_BonusCoins, isBonus);
        if (!isBonus) return;
        Show(c.go_TimerCareer, false);
        if (UI_Stars.instance.Alive()) Show(UI_Stars.instance.stars, false);
        if (!c.go_Tutor_Bonus.Alive()) return;
        if (LevelController.instance.Alive()) LevelController.instance.isBonusLevel = false;
        c.go_Tutor_Bonus.SetActive(true);
    }

    public static void ShowExtraTimeWindow() => Show(Controls?.window_ExtraTime, true);

    private static void Show(GameObject? go, bool active)
    {
        if (go.Alive()) go.SetActive(active);
    }

    /// <summary>A race against a bot shows both cars' progress bars.</summary>
    public static void ShowRacingPlaces() => Show(Controls?.racingPlaces, true);

    /// <summary>The run's start message, unless a bonus tutorial shows first (its button shows the message then).</summary>
    public static void ShowStartPopUp()
    {
        if (PopUpController.instance.Alive() && !(Controls?.go_Tutor_Bonus).Alive()) PopUpController.instance.StartGameListener();
    }

    /// <summary>The car stands on its wheels again: the flip hint goes.</summary>
    public static void HideFlipHint()
    {
        if (Controls?.hintFlip is { } hint && hint.Alive() && hint.IsVisible) hint.Hide();
    }

    /// <summary>The driving tutorial's race starts with the 3-2-1 count.</summary>
    public static void StartRaceCount()
    {
        var numbers = Controls?.go_NumbersForRace;
        if (!numbers.Alive()) return;
        numbers.SetActive(true);
        numbers.GetComponent<UI_StartNumbers>()?.Setup();
    }

    /// <summary>The result window, a second after the finish.</summary>
    /// <summary>The stage's goal window has not started the race yet.</summary>
    public static bool IsStartPending => UI_Stars.IsStartPending;

    public static void ViewResult() => Game?.ViewResult();

    /// <summary>The respawn window can open (the heads-up display exists).</summary>
    public static bool HasRespawnWindow => Game?.winRespawn.Alive() == true;

    public static void TryViewRespawn() => Game?.TryViewRespawn();

    /// <summary>The repair-or-die window exists and can make its offer.</summary>
    public static bool CanOfferRepair => false;

    public static void OfferRepair() { }

    /// <summary>The camera lost the car's pose: the stage starts again.</summary>
    public static void RestartAfterBrokenCamera()
    {
        if (Game is { } game) game.Click_Restart(true);
        else if (LevelController.instance.Alive()) LevelController.instance.ReloadScene();
    }

    /// <summary>The heads-up repair timer follows a change of health.</summary>
    public static void RefreshDirtTimerDisplay() { }

    public static void HideRespawnAlerts() => Game?.DisableRespawnAlerts();

    /// <summary>The casino zone shows or hides the controls' casino button.</summary>
    public static void ShowCasinoButton(bool isShow) => Controls?.ShowCasinoBtn(isShow);
}
