using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>
/// The scene's chain of waypoints in driving order, with the finish after them. Passing the active waypoint completes
/// it, moves the respawn pose to the car and lights the next; after the last one the finish becomes active.
/// </summary>
public class WaypointsController : Behaviour
{
    public static WaypointsController? instance;

    public Waypoint?[] waypoints = Array.Empty<Waypoint?>();
    public Waypoint? finish;
    /// <summary>Index of the active waypoint.</summary>
    public int curr;
    /// <summary>For the first 2 s every state is applied again, so the scene's first look matches the chain.</summary>
    public bool isNeedInit;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        isNeedInit = true;
        this.Wait(2f, () => isNeedInit = false);
        if (!StageContext.Modes.IsEndless) Setup();
    }

    /// <summary>Completes one more waypoint, as driving through the active one does.</summary>
    public void CompleteWaypoint()
    {
        curr++;
        Setup();
    }

    public void Setup()
    {
        if (waypoints.Length > 0 && Array.TrueForAll(waypoints, w => !w.Alive())) waypoints = Array.Empty<Waypoint?>();
        var level = LevelController.instance;
        for (var i = 0; i < waypoints.Length; i++)
        {
            var w = waypoints[i];
            if (!w.Alive()) continue;
            if (i < curr)
            {
                w.SetState(WaypointState.Complete);
                if (level.Alive()) level.SaveRespawn();
            }
            else if (i == curr) w.SetState(WaypointState.Active);
            else if (i == curr + 1) w.SetState(WaypointState.Disable);
            else w.SetState(WaypointState.Invisible);
        }
        if (finish.Alive())
        {
            finish.SetState(curr == waypoints.Length ? WaypointState.Active : curr > waypoints.Length ? WaypointState.Complete : WaypointState.Disable);
        }
        // An endless track has no finish: the piece's last waypoint brings the next piece.
        if (StageContext.Modes.IsEndless && waypoints.Length > 0 && curr >= waypoints.Length) StageContext.Modes.NextField();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
