namespace Backroad.Driving;

/// <summary>How a bot finds its way: the scene's waypoint list, or a target over the navigation graph.</summary>
public enum AIType
{
    FollowWaypoints = 0,
    ChaseTarget = 1,
}
