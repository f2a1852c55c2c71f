using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>The ordered waypoints a bot following waypoints drives through.</summary>
public class AIWaypointsContainer : Behaviour
{
    public List<Transform> waypoints = new();
}
