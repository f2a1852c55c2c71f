using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>Football: push every ball into a goal before the time runs out; the last ball ends the run.</summary>
public class ModeFootball : ChallengeMode, IFootballPanelSource
{
    public static ModeFootball? instance;

    public bool isStarted;
    /// <summary>Seconds left.</summary>
    public float timer = 120f;
    /// <summary>Balls at the start.</summary>
    public int ballsMax;
    /// <summary>The balls not yet scored.</summary>
    public List<ModeFootball_Ball> balls = new();

    bool IFootballPanelSource.IsStarted => isStarted;
    float IFootballPanelSource.TimeLeft => timer;
    int IFootballPanelSource.BallsMax => ballsMax;
    int IFootballPanelSource.BallsInPlay => balls.Count;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        EventsController.ModeFootballGoal.AddListener(Goal);
    }

    protected override void OnDestroy() => EventsController.ModeFootballGoal.RemoveListener(Goal);

    // The balls register as they start; a second later the count is taken.
    protected override void Start() => Invoke(nameof(Init), 1f);

    public void Init()
    {
        ballsMax = balls.Count;
        isStarted = true;
    }

    protected override void Update()
    {
        if (!isStarted) return;
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            return;
        }
        timer = 0f;
        if (LevelController.instance.Alive()) LevelController.instance.Finish();
    }

    public void Goal(ModeFootball_Ball ball)
    {
        if (IsLevelFinished) return;
        balls.Remove(ball);
        if (balls.Count == 0) EventsController.finish.Invoke();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
