/*
 * Lets computer-driven cars loose on the flat stage and checks what comes of it: reaching the
 * finish, backing off a wall, chasing the player, standing still. Bot makes the car with its CarAI
 * already configured, the engine is stepped with real physics, and the tests then read the state
 * of CarAI and VehicleController. The brake and ray-angle tests call a single CarAI method
 * directly instead.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Driving;

public class CarAITests : CarOnFlatGroundTest
{
    private GameObject Bot(Vector3 at, float yaw, Action<CarAI> setup)
    {
        var holder = new GameObject("BotHolder");
        // The holder is off before the template is built, so the components sleep while setup
        // changes them; the instance stands outside the holder and wakes with those values.
        holder.SetActive(false);
        var template = Car("Bot", holder.transform);
        setup(template.AddComponent<CarAI>());
        return EngineObject.Instantiate(template, at, Quat.Euler(0f, yaw, 0f));
    }

    private static void Wall(Vector3 at, Vector3 size)
    {
        var w = new GameObject("Wall");
        w.transform.position = at;
        w.AddComponent<BoxCollider>().size = size;
    }

    [Fact]
    public void ARaceBotDrivesItsWaypointsToTheFinishAndWins()
    {
        var route = new GameObject("AI_Waypoints");
        // The points are in driving order, and the last is also where the finish trigger stands.
        // An index of 3 at the end therefore means that all three were passed.
        foreach (var p in new[] { new Vector3(6f, 0f, 40f), new Vector3(22f, 0f, 90f), new Vector3(8f, 0f, 140f) })
        {
            var t = new GameObject("WP").transform;
            t.SetParent(route.transform, false);
            t.position = p;
        }
        AddTrigger(TriggerType.Finish, new Vector3(8f, 1f, 140f), 10f, t => t.isFinishOnlyBot = true);
        Level();
        var bot = Bot(new Vector3(6f, 0.3f, 0f), 0f, ai => ai.targetType = TargetType.Race);
        var ai = bot.GetComponent<CarAI>()!;
        Seconds(40);
        Assert.Equal(3, ai.currWaypoint);
        // A bot in the finish costs the player the run, and the bot itself is left with its
        // handbrake fully on.
        Assert.True(level.isForceLoose);
        Assert.Equal(1f, bot.GetComponent<VehicleController>()!.Handbrake);
    }

    [Fact]
    public void ABotStuckAgainstAWallBacksOutAndThenDrivesOn()
    {
        Level();
        var target = new GameObject("Target").transform;
        target.position = new Vector3(40f, 0f, 60f);
        // The wall's near face is at z 3.1 and the car's nose at 1.8, so the bot has 1.3 m before
        // it hits. The target lies straight behind the wall.
        Wall(new Vector3(40f, 2f, 3.6f), new Vector3(14f, 4f, 1f));
        var bot = Bot(new Vector3(40f, 0.3f, 0f), 0f, ai => ai.targetType = TargetType.Race);
        var ai = bot.GetComponent<CarAI>()!;
        var v = bot.GetComponent<VehicleController>()!;
        // One frame goes by first, so that the bot's start-up is over when its target is set by
        // hand.
        engine.Step(1);
        ai.target = target;
        var reversed = false;
        var minZ = float.PositiveInfinity;
        for (var i = 0; i < 60 * 4; i++)
        {
            engine.Step(1);
            if (v.Throttle == -1f) reversed = true;
            // Positions count only once full reverse has been seen; the bot starts at z 0, so the
            // forward run cannot blur the result.
            if (reversed) minZ = MathF.Min(minZ, bot.transform.position.Z);
        }
        Assert.True(ai.tightTurn || ai.tightTurn1 || reversed);
        Assert.True(reversed);
        Assert.True(minZ < -0.5f); // it really went backwards
    }

    [Fact]
    public void AnArenaBotChasesThePlayersCar()
    {
        Level();
        engine.Step(1);
        // The player's car is pinned, so only the bot's driving can close the gap. The bot starts
        // about 64 m off and faces away, so it has to turn round first.
        Car0.Body!.isKinematic = true;
        var bot = Bot(new Vector3(40f, 0.3f, -50f), 180f, ai => ai.targetType = TargetType.Player);
        engine.Step(1);
        var ai = bot.GetComponent<CarAI>()!;
        ai.CheckTarget();
        Assert.Same(Car0.transform, ai.target);
        var start = Vector3.Distance(bot.transform.position, Car0.transform.position);
        Seconds(15);
        // A quarter of the starting distance is about 16 m, so the 12 m limit decides here.
        Assert.True(Vector3.Distance(bot.transform.position, Car0.transform.position) < MathF.Min(12f, start / 4f));
    }

    [Fact]
    public void TheBotStandsWhileTheRunTimerIsOff()
    {
        Level();
        engine.Step(1);
        // The timer is switched off before the bot exists, so the bot never meets a running one.
        level.isTimerGame = false;
        var bot = Bot(new Vector3(20f, 0.3f, 0f), 0f, ai => ai.targetType = TargetType.Player);
        Seconds(2);
        Assert.True(Vector3.Distance(bot.transform.position, new Vector3(20f, 0.3f, 0f)) < 0.5f);
    }

    [Fact]
    public void TheArenaBrakeActsOnceEachWay()
    {
        Level();
        var bot = Bot(new Vector3(20f, 0.3f, 0f), 0f, _ => { });
        engine.Step(1);
        var ai = bot.GetComponent<CarAI>()!;
        var v = bot.GetComponent<VehicleController>()!;
        var torque = v.MaxBrakeTorque;
        ai.SetBrake(true);
        // The repeat is the point: doubling twice would give four times the torque, and a single
        // release would not get back to the first value.
        ai.SetBrake(true);
        Assert.Equal(torque * 2f, v.MaxBrakeTorque);
        ai.SetBrake(false);
        Assert.Equal(torque, v.MaxBrakeTorque);
        Assert.Equal(0f, v.Handbrake);
    }

    /// <summary>
    /// With forward +Z and up +Y, right is +X. For 25 degrees, sine 0.4226 goes to X and cosine
    /// 0.9063 to Z.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(25f, 0.4226f, 0.9063f)]
    public void APositiveRayAngleTurnsForwardToTheRight(float degrees, float x, float z)
    {
        var d = CarAI.Turn(Vector3.UnitZ, Vector3.UnitY, degrees);
        Assert.Equal(x, d.X, 3);
        Assert.Equal(z, d.Z, 3);
    }
}
