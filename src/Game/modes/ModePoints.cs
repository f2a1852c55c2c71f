/*
 * Runs a timed drive through points shown one at a time. Points add themselves to the list and
 * hide in their own Start; Init picks the first a second later. Update then counts down and
 * measures the distance, while a reached point raises the ModePointsPoint event, on which Point
 * drops it and picks the next. The run ends through LevelController on time-out, or through the
 * finish event once the list is empty.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>Points: reach randomly chosen points one after another before the time runs out.</summary>
public class ModePoints : ChallengeMode, IPointsPanelSource
{
    public static ModePoints? instance;

    public bool isStarted;
    /// <summary>Seconds left.</summary>
    public float timer = 120f;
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
        base.Awake();
        instance = this;
        EventsController.ModePointsPoint.AddListener(Point);
    }

    protected override void OnDestroy() => EventsController.ModePointsPoint.RemoveListener(Point);

    protected override void Start() => Invoke(nameof(Init), 1f);

    /// <summary>The first point is chosen; with no point registered the mode never starts.</summary>
    public void Init()
    {
        SetRandomPoint();
        pointsMax = points.Count;
        isStarted = pointCurr.Alive();
    }

    public void SetRandomPoint()
    {
        if (points.Count == 0) return;
        pointCurr = points[GameRandom.Range(0, points.Count)];
        pointCurr.gameObject.SetActive(true);
        RefreshPanel();
    }

    protected override void Update()
    {
        if (!isStarted) return;
        // The test precedes the countdown, so the frame that takes the timer to zero or below
        // still measures the distance, and Finish is called on the next one.
        if (timer <= 0f)
        {
            timer = 0f;
            if (LevelController.instance.Alive()) LevelController.instance.Finish();
            return;
        }
        timer -= Time.deltaTime;
        var car = LevelController.instance.Alive() ? LevelController.instance.car : null;
        // Without a live car or point the last distance stays. Halves round to the even metre:
        // 12.5 gives 12, 13.5 gives 14.
        if (pointCurr.Alive() && car.Alive())
            distance = MathF.Round(System.Numerics.Vector3.Distance(car.transform.position, pointCurr.transform.position), MidpointRounding.ToEven);
    }

    public void Point(ModePoints_Point point)
    {
        if (IsLevelFinished) return;
        // The reached point leaves the list before the draw, so it cannot be chosen again.
        points.Remove(point);
        if (points.Count > 0) SetRandomPoint();
        else
        {
            // Cleared before the event, so the arrow and the panel have no target when its
            // listeners run.
            pointCurr = null;
            EventsController.finish.Invoke();
        }
        RefreshPanel();
    }

    private static void RefreshPanel()
    {
        if (UI_ModePoints.instance.Alive()) UI_ModePoints.instance.UpdateInfo();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
