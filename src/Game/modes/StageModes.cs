/*
 * Turns the stage's questions into lookups made at the moment of the call: the class holds no
 * state, so an answer can change as modes come and go. Some members read a mode's static instance
 * behind an Alive() check; others poll the registered ILiveMode objects. Commands such as
 * SpawnCargo and NextField do nothing while their mode is absent.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// The stage's questions about special modes, answered by the modes' live instances. A mode this build does not have
/// yet answers through the live-mode registry, which says "no such mode" until that mode registers itself.
/// </summary>
internal sealed class StageModes : IStageModes
{
    public bool IsTutorial => TutorialController.instance.Alive() || IsDrivingTutorial;

    public bool IsDrivingTutorial => Tutorial2_CarControl.instance.Alive();

    public GameObject? TutorialCar => TutorialController.instance.Alive() ? TutorialController.instance.step?.prefabCar : null;

    public bool IsModeBot => Any(m => m.IsModeBot);

    public bool IsArenaWithoutLabels => Any(m => m.IsArenaWithoutLabels);

    /// <summary>
    /// Modes that answer null, as the proving ground does, are skipped; the first real answer wins,
    /// and Player stands in when there is none.
    /// </summary>
    public TargetType BotTargetType
        => LiveRegistry.All<ILiveMode>().Select(m => m.BotTargetType).FirstOrDefault(t => t is not null) ?? TargetType.Player;

    /// <summary>
    /// Turns an instance that is not alive into a plain null, so the ?. and pattern tests on it
    /// need no Alive() check of their own.
    /// </summary>
    private static ModeCargo? Cargo => ModeCargo.instance.Alive() ? ModeCargo.instance : null;

    public bool IsCargo => Cargo is not null;

    public bool IsCargoLost => Cargo?.isLost == true;

    public void SpawnCargo(CarSettings? car)
    {
        if (Cargo is not { } cargo) return;
        // Assigned before the spawn, and cleared when the car is missing, so an earlier car's
        // trailer does not stay set.
        cargo.prefabTrailer = car.Alive() ? car.prefabTrailer : null;
        cargo.SpawnTrailer();
    }

    public void DestroyCargo() => Cargo?.DestroyTrailer();

    public bool IsEndless => Any(m => m.IsEndless);

    private static EndlessLevel? Endless => EndlessLevel.instance.Alive() ? EndlessLevel.instance : null;

    // The car waits for the spawn point on the current piece, not only for the pieces: the level may start in between.
    public bool IsEndlessWaitingForTrack => Endless is { IsSpawnReady: false };

    public bool IsEndlessTestRespawn => Endless?.isTest_Respawn == true;

    public void NextField() => Endless?.NextField();

    public LocationToLoad? EndlessRunToLoad
        => EndlessController.instance.Alive() && EndlessController.instance.endlessInfo?.data is { } track
            ? new LocationToLoad(track.id, track.sceneName, 0)
            : null;

    public bool IsMP => MP_Controller.instance.Alive() && MP_Controller.instance.isMP;

    public bool IsPolygon => Any(m => m.IsPolygon);

    public void OnCarDestroyed()
    {
        if (Cargo is { } cargo) cargo.isLost = true;
        if (IsTutorial) Core.EventsController.tutorial_DeathDamage.Invoke();
    }

    /// <summary>
    /// 0 also comes back without a cargo mode; IsCargo tells the two apart, while CargoPenalty
    /// gives null.
    /// </summary>
    public float CargoPercent => Cargo?.CargoPercent ?? 0f;

    public int? CargoPenalty => Cargo?.Penalty;

    /// <summary>
    /// The order decides: the first live mode answers. Trampoline reports its distance and passes
    /// zeros for the two counts.
    /// </summary>
    public DailyModeProgress? DailyModeProgress
    {
        get
        {
            if (ModeFootball.instance.Alive()) return new(DailyModeKind.Football, ModeFootball.instance.ballsMax, ModeFootball.instance.balls.Count);
            if (ModePoints.instance.Alive()) return new(DailyModeKind.Points, ModePoints.instance.pointsMax, ModePoints.instance.points.Count);
            if (ModePeoples.instance.Alive()) return new(DailyModeKind.Peoples, ModePeoples.instance.peoplesMax, ModePeoples.instance.peoples.Count);
            if (ModeTrampline.instance.Alive()) return new(DailyModeKind.Trampoline, 0, 0, ModeTrampline.instance.distanceCurr);
            return null;
        }
    }

    public bool IsMG => MG_UI.instance.Alive() && MG_UI.instance.isMG;

    /// <summary>
    /// Adds to the running scores, so call it once per race. With reward_Win 30 and reward_Defeat
    /// 10, a win gives the player 30 and the bot 10; a defeat swaps them. The returned rewards keep
    /// their order either way.
    /// </summary>
    public CompetitionScores? RecordCompetition(bool win)
    {
        if (!IsMP) return null;
        var mp = MP_Controller.instance!;
        if (mp.player is { } player)
        {
            player.score += win ? mp.reward_Win : mp.reward_Defeat;
            if (win) player.wins++;
            else player.defeats++;
            player.SetNumRaceByCurrCar();
        }
        if (mp.bot is { } bot) bot.score += win ? mp.reward_Defeat : mp.reward_Win;
        return new CompetitionScores(mp.bot?.displayName ?? "", mp.reward_Win, mp.reward_Defeat);
    }

    public bool HasStepTutorial => TutorialController.instance.Alive();

    public bool RewindTutorialForRestart()
    {
        var tutorial = TutorialController.instance;
        // A missing step, or one with no positive reward, fails the pattern, and nothing is
        // rewound or restarted.
        if (!tutorial.Alive() || tutorial.step is not { reward: > 0 }) return false;
        tutorial.StepBack();
        TutorialController.RestartScene();
        // The scene starts again here; the display restarts nothing more.
        return false;
    }

    /// <summary>
    /// False when no mode is registered.
    /// </summary>
    private static bool Any(Func<ILiveMode, bool> question) => LiveRegistry.All<ILiveMode>().Any(question);
}
