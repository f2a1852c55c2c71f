using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>The special modes and tutorials as the stage asks about them; answered where the modes are built.</summary>
public interface IStageModes
{
    /// <summary>The step-list tutorial or the driving tutorial runs.</summary>
    bool IsTutorial { get; }

    bool IsDrivingTutorial { get; }

    /// <summary>The car of the step-list tutorial's current step, when a tutorial runs.</summary>
    GameObject? TutorialCar { get; }

    /// <summary>A bot arena (bomb, colours, derby, platforms) is present.</summary>
    bool IsModeBot { get; }

    /// <summary>The bomb, colour and platform arenas hide the health labels.</summary>
    bool IsArenaWithoutLabels { get; }

    /// <summary>What an arena's bots chase: the player's car outside the bomb, colour, derby and platform arenas.</summary>
    TargetType BotTargetType { get; }

    bool IsCargo { get; }

    /// <summary>The cargo run lost its cargo (false outside a cargo run).</summary>
    bool IsCargoLost { get; }

    /// <summary>In a cargo run the new car gets its load: the car's trailer placed on its hitch, or its built-in cargo.</summary>
    void SpawnCargo(CarSettings? car);

    /// <summary>In a cargo run the trailer and the cargo still carried are removed (the car is about to be replaced).</summary>
    void DestroyCargo();

    bool IsEndless { get; }

    /// <summary>The endless run has not set the car's place on its first pieces yet: the car waits for <c>endless_Init</c>.</summary>
    bool IsEndlessWaitingForTrack { get; }

    /// <summary>The endless run's test switch: a run out of lives with an advert ready gets 10 lives again.</summary>
    bool IsEndlessTestRespawn { get; }

    /// <summary>The endless run's current piece is done: the next one comes (nothing outside an endless run).</summary>
    void NextField();

    /// <summary>The endless track of the run being started from the menu; none without one.</summary>
    LocationToLoad? EndlessRunToLoad { get; }

    /// <summary>A multiplayer race runs: lives are not spent.</summary>
    bool IsMP { get; }

    bool IsPolygon { get; }

    /// <summary>A car was wrecked: the cargo counts as lost and the tutorial hears of it.</summary>
    void OnCarDestroyed();

    /// <summary>The cargo still carried, percent of the load at the start (0 outside a cargo run).</summary>
    float CargoPercent { get; }

    /// <summary>The cargo run's silver penalty for the cargo lost; none outside a cargo run.</summary>
    int? CargoPenalty { get; }

    /// <summary>How far the daily mode that pays by achievement got; none without such a mode.</summary>
    DailyModeProgress? DailyModeProgress { get; }

    /// <summary>A track mini-game runs and writes the car's input and drag itself.</summary>
    bool IsMG { get; }

    /// <summary>The competition's table takes the race's result for both drivers; none outside a multiplayer race.</summary>
    CompetitionScores? RecordCompetition(bool win);

    /// <summary>The step-list tutorial runs.</summary>
    bool HasStepTutorial { get; }

    /// <summary>
    /// The step-list tutorial's restart: a step that pays a reward goes back two steps and the tutorial starts its
    /// scene again itself; any other step does not restart. Either way the display restarts nothing (false).
    /// </summary>
    bool RewindTutorialForRestart();
}

/// <summary>A location the menu screens queue for loading.</summary>
public readonly record struct LocationToLoad(string Id, string SceneName, int LimitRating);

/// <summary>
/// The career, the daily modes and races and the boss: what the player chose to play, as the stage asks about it.
/// Answered where the career is built.
/// </summary>
public interface IStageCareer
{
    /// <summary>The selection is a career stage (started from the stage screens).</summary>
    bool IsStage { get; }

    bool IsDailyMode { get; }

    /// <summary>The daily modes' controller exists (the menu has been through its start-up).</summary>
    bool HasDailyModes { get; }

    /// <summary>The daily mode chosen for loading, or the one being played.</summary>
    LocationToLoad? DailyModeToLoad { get; }

    /// <summary>The car the daily mode being played lends, or none.</summary>
    GameObject? DailyModeCar { get; }

    /// <summary>The camera a daily mode or a location sets for itself, over the car's presets; none otherwise.</summary>
    CameraSettings? CustomCamera { get; }

    /// <summary>A daily race runs.</summary>
    bool IsDailyRace { get; }

    /// <summary>The location of the daily race running now, or none.</summary>
    LocationToLoad? DailyRaceLocation { get; }

    /// <summary>The car lent for the daily race, or none.</summary>
    Core.CarData? LentCar { get; }

    /// <summary>The boss race is the selection: it starts only through its offer.</summary>
    bool IsBossMode { get; }

    /// <summary>Whether a boss race is offered in place of the stage being started; when it is, its window is up.</summary>
    bool TryBossOffer();

    /// <summary>The location of the selected career mode.</summary>
    LocationToLoad? CareerLocation { get; }

    /// <summary>The scene of the boss race when it is the selection, else of the career location.</summary>
    string? StageSceneName { get; }

    /// <summary>Hits do not hurt in the current daily mode or location.</summary>
    bool IsDamageIgnored { get; }

    /// <summary>The daily mode or location being played keeps the scene's own lighting.</summary>
    bool IsPresetIgnored { get; }

    /// <summary>A career race is selected (and no daily race runs), or a daily race of a race mode runs: the level adds a rival.</summary>
    bool IsRaceMode { get; }

    /// <summary>The lives maximum of the stage location being played, outside the endless run; none without one.</summary>
    int? StageLocationLives { get; }

    /// <summary>The countdown and extra-time rule of a bonus location being played; none otherwise.</summary>
    (float limitTime, bool canAddTime)? BonusLocation { get; }

    /// <summary>The location and base reward of the run, as the result windows read them, and its end for analytics.</summary>
    void RecordRunLocation(LevelController level, bool success);

    void ClearNewStars();

    void CompleteStageLocation();

    /// <summary>A waypoint of the first career location reports its tutorial step.</summary>
    void ReportTutorialStep(int step);

    /// <summary>The current older-list mode, an advanced one, is being launched: its start is counted and reported.</summary>
    void StartAdvancedMode();
}

/// <summary>The heads-up display and the stage's windows as the stage drives them; answered where they are built.</summary>
public interface IStageScreens
{
    void WriteLivesText(string text);

    void WriteBonusTimer(string text);

    /// <summary>
    /// A bonus run shows its timer and coin panels instead of the career timer and the star goals; a scene with a
    /// bonus tutorial shows that first and holds the countdown until the player has read it.
    /// </summary>
    void ShowBonusObjects(bool isBonus);

    void ShowExtraTimeWindow();

    /// <summary>A race against a bot shows both cars' progress bars.</summary>
    void ShowRacingPlaces();

    /// <summary>The run's start message, unless a bonus tutorial shows first (its button shows the message then).</summary>
    void ShowStartPopUp();

    /// <summary>The car stands on its wheels again: the flip hint goes.</summary>
    void HideFlipHint();

    /// <summary>The driving tutorial's race starts with the 3-2-1 count.</summary>
    void StartRaceCount();

    /// <summary>The stage's goal window has not started the race yet.</summary>
    bool IsStartPending { get; }

    /// <summary>The result window, a second after the finish.</summary>
    void ViewResult();

    /// <summary>The endless run's result window, which scores the run.</summary>
    void ViewEndlessResult();

    /// <summary>The heads-up controls go (the run is over).</summary>
    void HideHud();

    /// <summary>The respawn window can open (the heads-up display exists).</summary>
    bool HasRespawnWindow { get; }

    void TryViewRespawn();

    /// <summary>The repair-or-die window exists and can make its offer.</summary>
    bool CanOfferRepair { get; }

    void OfferRepair();

    /// <summary>The camera lost the car's pose: the stage starts again.</summary>
    void RestartAfterBrokenCamera();

    /// <summary>The heads-up repair timer follows a change of health.</summary>
    void RefreshDirtTimerDisplay();

    void HideRespawnAlerts();

    /// <summary>The casino zone shows or hides the controls' casino button.</summary>
    void ShowCasinoButton(bool isShow);

    /// <summary>A car's hitch entered or left a trailer's bind area: the bind button comes or goes.</summary>
    void ShowTrailerBind(bool isShow, TrailerHook trailerHook);

    /// <summary>The car-crate window over the lit box.</summary>
    void ViewAutoCrateSetup();
}

/// <summary>The garage as the stage's camera and loader ask about it; answered where the garage is built.</summary>
public interface IStageGarage
{
    /// <summary>The car the garage shows, while the garage is open.</summary>
    GameObject? GarageCar { get; }

    /// <summary>The garage scene is loaded.</summary>
    bool IsGarageOpen { get; }

    /// <summary>The car panel, when it is on screen, shows its wash and repair button again (the care timer ran out).</summary>
    void RefreshCarPanelButtons();
}

/// <summary>The kinds of daily mode that pay by how much of the mode was achieved.</summary>
public enum DailyModeKind
{
    Football,
    Points,
    Peoples,
    Trampoline,
}

/// <summary>
/// How far a daily mode got: <paramref name="Max"/> balls, points or figures at the start and <paramref name="Count"/>
/// of them left (figures: still standing); the trampoline's <paramref name="Distance"/> in metres.
/// </summary>
public readonly record struct DailyModeProgress(DailyModeKind Kind, int Max, int Count, float Distance = 0f);

/// <summary>What the competition's table gives each driver for a race, and the rival's name.</summary>
public readonly record struct CompetitionScores(string BotName, int RewardWin, int RewardDefeat);
