/*
 * Checks the chain of waypoints that leads the player to the finish. The constructor lays three
 * points and a finish 40 apart along z, hands them to a WaypointsController and runs a step, after
 * which the first point is active. Tests advance the chain by driving the car through a point or
 * by calling CompleteWaypoint, then compare the states, the current index and the respawn
 * position.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Driving;

public class WaypointTests : CarOnFlatGroundTest
{
    private readonly WaypointsController chain;
    private readonly Waypoint[] points;
    private readonly Waypoint finish;

    public WaypointTests()
    {
        Level();
        points = new[] { Point("W0", 40f), Point("W1", 80f), Point("W2", 120f) };
        finish = Point("Finish", 160f);
        chain = new GameObject("Waypoints").AddComponent<WaypointsController>();
        // The points and the finish are assigned before the step, so the chain has them when it
        // sets itself up.
        chain.waypoints = points;
        chain.finish = finish;
        engine.Step(1);
    }

    private static Waypoint Point(string name, float z)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 1f, z);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The box is 8 wide around x = 0, so a car at x = 2 still passes through it.
        box.size = new Vector3(8f, 4f, 2f);
        var w = go.AddComponent<Waypoint>();
        w.go_Active = Child(go, "Active");
        w.go_Complete = Child(go, "Complete");
        w.go_Disable = Child(go, "Disable");
        w.go_Invisible = Child(go, "Invisible");
        return w;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform, false);
        return c;
    }

    /// <summary>
    /// The finish comes last, after the three points, so each expected list has four entries.
    /// </summary>
    private WaypointState[] States => points.Select(p => p.waypointState).Append(finish.waypointState).ToArray();

    [Fact]
    public void PassingTheActiveWaypointCompletesItSavesTheRespawnAndLightsTheNext()
    {
        // Only the next point is active. The one after it is shown as disabled, later ones are
        // invisible, and the finish stays disabled until all three points are done.
        Assert.Equal(new[] { WaypointState.Active, WaypointState.Disable, WaypointState.Invisible, WaypointState.Disable }, States);
        Assert.Same(finish.transform, level.finishMy);
        Assert.True(points[0].go_Active!.activeSelf && !points[1].go_Active!.activeSelf && points[1].go_Disable!.activeSelf);
        Teleport(Car0, new Vector3(0f, 0.3f, 80f));
        Assert.Equal(0, chain.curr); // the next but one does not count
        Teleport(Car0, new Vector3(2f, 0.3f, 40f));
        Assert.Equal(1, chain.curr);
        Assert.Equal(new[] { WaypointState.Complete, WaypointState.Active, WaypointState.Disable, WaypointState.Disable }, States);
        // Compared to one decimal, since the car may shift a little as it settles.
        Assert.Equal(new Vector3(2f, 0.3f, 40f).Z, level.respawn_Pos.Z, 1);
        // These two calls complete W1 and W2, which opens the finish. The third completes the
        // finish itself.
        chain.CompleteWaypoint();
        chain.CompleteWaypoint();
        Assert.Equal(WaypointState.Active, finish.waypointState);
        chain.CompleteWaypoint();
        Assert.Equal(WaypointState.Complete, finish.waypointState);
    }

    [Fact]
    public void BotsAndAnimatedRivalsNeverMoveTheChain()
    {
        var bot = EngineObject.Instantiate(carTemplate, new Vector3(30f, 0.3f, 0f), Quaternion.Identity);
        // A CarAI marks a bot and an Animator marks an animated rival. Either one must keep a car
        // from counting at the active point.
        bot.AddComponent<Backroad.Driving.CarAI>();
        var rival = EngineObject.Instantiate(carTemplate, new Vector3(-30f, 0.3f, 0f), Quaternion.Identity);
        rival.AddComponent<Animator>();
        engine.Step(1);
        Teleport(bot.GetComponent<Backroad.Platform.Vehicles.VehicleController>()!, new Vector3(0f, 0.3f, 40f));
        Teleport(rival.GetComponent<Backroad.Platform.Vehicles.VehicleController>()!, new Vector3(2f, 0.3f, 40f));
        Assert.Equal(0, chain.curr);
    }

    [Fact]
    public void AWreckThrownThroughAWaypointNeitherPassesItNorMovesTheRespawn()
    {
        var start = level.respawn_Pos;
        Health.Explosion(Car0.gameObject);
        Teleport(Car0, new Vector3(0f, 0.3f, 40f));
        Assert.Equal(0, chain.curr);
        // The direct call is tried as well, because a wreck must not become the place the player
        // returns to.
        level.SaveRespawn();
        Assert.Equal(start, level.respawn_Pos);
    }

    [Fact]
    public void AChainOfMissingEntriesOpensTheFinishAtOnce()
    {
        chain.waypoints = new Waypoint?[] { null, null };
        // The constructor has already set the chain up, so Setup is called again for the new list.
        // The nulls are dropped, and with no points left the finish opens.
        chain.Setup();
        Assert.Empty(chain.waypoints);
        Assert.Equal(WaypointState.Active, finish.waypointState);
    }

    [Fact]
    public void ObjectsShownAfterCompletionHideAfterASecondAndComeBackOnCompletion()
    {
        // The flag joins the list after the chain has started. It is still hidden once the second
        // is up, so the list is read then and not at the start.
        var flag = Child(points[0].gameObject, "Flag");
        points[0].go_ShowAfterComplete.Add(flag);
        Seconds(1.1);
        Assert.False(flag.activeSelf);
        chain.CompleteWaypoint();
        Assert.True(flag.activeSelf);
    }
}
