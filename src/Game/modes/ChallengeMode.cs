using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// What the challenge modes (football, figures, points, trampoline) answer the stage: none is an arena, an endless
/// run or the proving ground; they show their own heads-up panel and the daily result reads their state.
/// </summary>
public abstract class ChallengeMode : Behaviour, ILiveMode
{
    bool ILiveMode.IsModeBot => false;
    bool ILiveMode.IsArenaWithoutLabels => false;
    TargetType? ILiveMode.BotTargetType => null;
    bool ILiveMode.IsEndless => false;
    bool ILiveMode.IsPolygon => false;

    /// <summary>The run has ended: goals, falls and points no longer count.</summary>
    protected static bool IsLevelFinished => LevelController.instance.Alive() && LevelController.instance.isFinish;

    protected override void Awake() => Core.LiveRegistry.Register(this);
}
