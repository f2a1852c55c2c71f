using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The points arena as the stage result reads it; the challenge modes give this class its run.
public partial class ModePoints : Behaviour
{
    public static ModePoints? instance;

    public bool isStarted;
    /// <summary>Seconds left.</summary>
    public float timer;
    /// <summary>Points at the start.</summary>
    public int pointsMax;
    /// <summary>The points not yet reached.</summary>
    public List<ModePoints_Point> points = new();

    protected override void Awake() => instance = this;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
