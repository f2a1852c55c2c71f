using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

// The football arena as the stage result reads it; the challenge modes give this class its run.
public partial class ModeFootball : Behaviour, IFootballPanelSource
{
    public static ModeFootball? instance;

    public bool isStarted;
    /// <summary>Seconds left.</summary>
    public float timer;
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
        instance = this;
        Core.LiveRegistry.Register(this);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
