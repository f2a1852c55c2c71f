namespace Backroad.Driving;

/// <summary>How a waypoint of the player's chain shows itself.</summary>
public enum WaypointState
{
    Invisible = 0,
    Disable = 1,
    Active = 2,
    Complete = 3,
}
