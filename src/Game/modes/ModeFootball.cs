using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The football arena as the stage result reads it; the challenge modes give this class its run.
public partial class ModeFootball : Behaviour
{
    public static ModeFootball? instance;

    public bool isStarted;
    /// <summary>Seconds left.</summary>
    public float timer;
    /// <summary>Balls at the start.</summary>
    public int ballsMax;
    /// <summary>The balls not yet scored.</summary>
    public List<ModeFootball_Ball> balls = new();

    protected override void Awake() => instance = this;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
