using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

// The points arena as the stage result reads it; the challenge modes give this class its run.
public partial class ModePoints : Behaviour, IPointsPanelSource
{
    public static ModePoints? instance;

    public bool isStarted;
    /// <summary>Seconds left.</summary>
    public float timer;
    /// <summary>Points at the start.</summary>
    public int pointsMax;
    /// <summary>The points not yet reached.</summary>
    public List<ModePoints_Point> points = new();

    /// <summary>The point driven to now, and the whole metres to it.</summary>
    public ModePoints_Point? pointCurr;
    public float distance;

    bool IPointsPanelSource.IsStarted => isStarted;
    bool IPointsPanelSource.HasCurrentPoint => pointCurr.Alive();
    float IPointsPanelSource.TimeLeft => timer;
    int IPointsPanelSource.PointsMax => pointsMax;
    int IPointsPanelSource.PointsLeft => points.Count;
    float IPointsPanelSource.Distance => distance;

    protected override void Awake()
    {
        instance = this;
        Core.LiveRegistry.Register(this);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
