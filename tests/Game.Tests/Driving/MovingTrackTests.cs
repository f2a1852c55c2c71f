/*
 * Exercises the moving parts of a track: drawbridges driven by a button or a marker, an elevator
 * that holds the car, and a spinning body. Helper methods build each device in code, and a test
 * then teleports the car in and out of its trigger and checks the pose after a set time. Both
 * helpers keep the object that carries the controller inactive until its fields are filled, so
 * that it wakes with a complete setup. The constructor starts the level and tags the car's
 * colliders before any device is built.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Game.Tests.Driving;

public class MovingTrackTests : CarOnFlatGroundTest
{
    private static readonly Vector3 At = new(0f, 1f, 60f);
    /// <summary>
    /// The trigger boxes are 4 wide around At, so they span z from 58 to 62. This point lies within
    /// them and Away is 90 further along.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0.3f, 60f);
    private static readonly Vector3 Away = new(0f, 0.3f, 150f);
    /// <summary>
    /// The closed leaf has no rotation, so 80 degrees separate it from this pose. At a speed of 80
    /// degrees per second the bridge needs one second to open.
    /// </summary>
    private static readonly Quaternion Open = Quat.Euler(-80f, 0f, 0f);

    public MovingTrackTests()
    {
        Level();
        engine.Step(1);
        // The button reacts to car parts tagged for it, as the stage cars' colliders are.
        foreach (var c in Car0.GetComponentsInChildren<Collider>()) c.gameObject.tag = "Vehicle";
    }

    private DrawBridgeController Bridge(DrawBridgeController.BridgeType type, bool looped, Waypoint? marker = null)
    {
        var leaf = new GameObject("Leaf");
        leaf.transform.position = new Vector3(0f, 0f, 90f);
        var button = new GameObject("Button");
        button.SetActive(false); // set up as a stage file is, before it wakes
        button.transform.position = At;
        var box = button.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f);
        var d = button.AddComponent<DrawBridgeController>();
        d.bridgeType = type;
        d.isLooped = looped;
        d.bridge = leaf;
        d.targetRotation = Open;
        d.speedRotation = 80f;
        d.completedWaypoint = marker;
        button.SetActive(true);
        return d;
    }

    /// <summary>
    /// Gives the degrees still to turn: 80 when closed and 0 when fully open.
    /// </summary>
    private static float AngleToOpen(DrawBridgeController d) => Quat.Angle(d.bridge!.transform.rotation, Open);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonBridgeOpensWhileACarHoldsTheButtonAndALoopedOneClosesAfter(bool looped)
    {
        var d = Bridge(DrawBridgeController.BridgeType.BUTTON_HOLD, looped);
        engine.Step(2);
        Teleport(Car0, Inside, 30);
        // Read part way through, when between 20 and 50 of the 80 degrees have been turned. This
        // rules out a bridge that jumps open.
        Assert.InRange(AngleToOpen(d), 30f, 60f);
        // The button sinks by 0.2 while the car is on it and is back at its old height once the
        // car has left.
        Assert.Equal(At.Y - 0.2f, d.transform.position.Y, 3);
        Seconds(1);
        Assert.Equal(0f, AngleToOpen(d), 1);
        Teleport(Car0, Away);
        Assert.Equal(At.Y, d.transform.position.Y, 3);
        Seconds(2);
        // A dot product of 1 with the identity means the leaf is back in its closed rotation. The
        // bridge that is not looped has had the same two seconds and must still be open.
        if (looped) Assert.Equal(1f, Quaternion.Dot(d.bridge!.transform.rotation, Quaternion.Identity), 4);
        else Assert.Equal(0f, AngleToOpen(d), 1);
    }

    [Fact]
    public void AMarkerBridgeHidesItsButtonAndOpensForGoodOnceTheMarkerIsComplete()
    {
        var marker = new GameObject("Marker").AddComponent<Waypoint>();
        var d = Bridge(DrawBridgeController.BridgeType.WAY_POINT, looped: true, marker);
        engine.Step(2);
        Assert.False(d.GetComponent<Collider>()!.enabled);
        Seconds(1);
        // One second would have been enough to open the leaf fully, so all 80 degrees remaining
        // show that it waits for the marker.
        Assert.Equal(80f, AngleToOpen(d), 1);
        // Completing the marker is the only trigger here, as no car comes near. The 1.2 seconds
        // that follow cover the one second of turning with some room.
        marker.waypointState = Backroad.Driving.WaypointState.Complete;
        Seconds(1.2);
        Assert.Equal(0f, AngleToOpen(d), 1);
    }

    [Fact]
    public void AMarkerBridgeWithoutItsMarkerSaysSoAndNeverOpens()
    {
        // No marker is passed, so completedWaypoint stays null. The bridge must write the message
        // and stay closed for a second that would otherwise open it.
        var d = Bridge(DrawBridgeController.BridgeType.WAY_POINT, looped: false);
        Seconds(1);
        Assert.Contains("Add a Waypoint to the car bridge", Log);
        Assert.Equal(80f, AngleToOpen(d), 1);
    }

    private ElevatorController Elevator(Vector3 target, bool useJoint)
    {
        var platform = new GameObject("Platform");
        // The box is 0.2 thick and centred at -0.1, which puts its upper face at height 0, where
        // the car can stand on it without a step.
        platform.transform.position = new Vector3(0f, -0.1f, 60f);
        platform.AddComponent<BoxCollider>().size = new Vector3(5f, 0.2f, 6f);
        platform.AddComponent<Rigidbody>().isKinematic = true;
        if (useJoint) platform.AddComponent<FixedJoint>();
        var sensor = new GameObject("Sensor");
        sensor.SetActive(false);
        sensor.transform.position = At;
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f);
        var goal = new GameObject("Top").transform;
        goal.position = target;
        var e = sensor.AddComponent<ElevatorController>();
        e.platform = platform;
        e.targetPos = goal;
        e.speed = 2f;
        e.useJoint = useJoint;
        sensor.SetActive(true);
        return e;
    }

    [Fact]
    public void AnElevatorCarriesTheCarUpHeldToItAndLetsGoAtTheTop()
    {
        // The platform rises from -0.1 towards 2.9 at 2 units per second, which takes about 1.5
        // seconds. It must therefore be unfinished after 0.5 seconds and finished after 1.7.
        var e = Elevator(new Vector3(0f, 2.9f, 60f), useJoint: true);
        engine.Step(2);
        Assert.False(e.activated);
        Teleport(Car0, Inside);
        Assert.True(e.activated);
        // The joint ties the car's body to the platform for the ride. Its connectedBody is cleared
        // at the top, so the car is free to drive off.
        Assert.Same(Car0.Body, e.joint!.connectedBody);
        Seconds(0.5);
        Assert.False(e.finished);
        Seconds(1.2);
        Assert.True(e.finished);
        Assert.Null(e.joint.connectedBody);
        Assert.InRange(e.platform!.transform.position.Y, 2.8f, 2.9f); // done within 0.1 of the top
        Assert.True(Car0.transform.position.Y > 2.4f, $"car at {Car0.transform.position.Y}");
    }

    [Fact]
    public void AnElevatorThatStartsAtItsTopIsFinishedAndNeverMoves()
    {
        // The target is only 0.05 above the starting height of -0.1, within the 0.1 that counts as
        // arrived. The elevator is finished before any car enters, and entering must not activate
        // it.
        var e = Elevator(new Vector3(0f, -0.05f, 60f), useJoint: false);
        engine.Step(2);
        Assert.True(e.finished);
        Teleport(Car0, Inside, 30);
        Assert.False(e.activated);
        Assert.Equal(-0.1f, e.platform!.transform.position.Y, 3);
    }

    [Fact]
    public void ASpinningBodyTurnsFromAYawOfNoughtAtItsSpeed()
    {
        var go = new GameObject("Mill");
        // The starting yaw of 40 must be dropped: after one second at 45 degrees per second the
        // yaw is about 45, where adding to the start would give 85.
        go.transform.rotation = Quat.Euler(0f, 40f, 0f);
        go.transform.position = new Vector3(30f, 2f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(6f, 0.3f, 0.5f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<RotateRigidbody>().speed = 45f;
        Seconds(1);
        Assert.Equal(45f, Quat.ToEuler(go.transform.rotation).Y, 2f); // the move lands with the next step
    }
}
