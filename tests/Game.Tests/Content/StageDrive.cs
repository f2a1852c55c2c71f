using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Content;

/// <summary>
/// One location's check and drive on a fresh engine: the scene loads with no content error and holds a spawn, a
/// finish, respawn waypoints, checkpoints in route order and (for a race) the rival's spawn and waypoints; then the
/// game's bot driver takes the player's car along the respawn waypoints to the finish within twice the three-star
/// time. <see cref="StageDrives"/> runs it inside a load context of its own, so drives can run side by side.
/// </summary>
public sealed class StageDrive : GameTest
{
    /// <summary>Checks and drives one location; answers whether it passed and what happened.</summary>
    public static (bool passed, string report) Run(string id, string scene, string modeType, int starTime)
    {
        try
        {
            using var drive = new StageDrive();
            return (true, drive.Drive(id, scene, modeType, starTime));
        }
        catch (Exception e)
        {
            // A failed check says what it found; anything else is a fault worth its stack.
            return (false, e is Xunit.Sdk.XunitException ? e.Message : $"{id}: {e}");
        }
    }

    private string Drive(string id, string scene, string modeType, int starTime)
    {
        SceneManager.LoadScene(scene);
        engine.Step(2);

        var level = LevelController.instance;
        Assert.True(level.Alive() && level!.spawnPoint.Alive(), $"{id}: no level with a spawn point");
        var chain = WaypointsController.instance;
        Assert.True(chain.Alive() && chain!.finish.Alive(), $"{id}: no finish");
        var waypoints = chain.waypoints.Where(w => w.Alive()).Select(w => w!.transform).ToList();
        Assert.True(waypoints.Count > 0, $"{id}: no respawn waypoints");
        var finish = chain.finish!.transform;
        var route = new List<Vector3> { level.spawnPoint!.position };
        route.AddRange(waypoints.Select(w => w.position));
        route.Add(finish.position);

        // The chain never doubles back (two gates in the wrong order turn it round), and the checkpoints come along
        // it in the order the car meets them.
        for (var i = 2; i < route.Count; i++)
        {
            var (a, b) = (Vector3.Normalize(route[i - 1] - route[i - 2]), Vector3.Normalize(route[i] - route[i - 1]));
            Assert.True(Vector3.Dot(a, b) > -0.5f, $"{id}: the route turns back at {(i == route.Count - 1 ? "the finish" : waypoints[i - 1].name)}");
        }
        var length = Along(route, finish.position);
        var checkpoints = EngineObject.FindObjectsOfType<Trigger>(true).Where(t => t.triggerType == TriggerType.CheckPoint).ToList();
        Assert.True(checkpoints.Count > 0, $"{id}: no checkpoints");
        var marks = checkpoints.Select(c => Along(route, c.transform.position)).ToList();
        for (var i = 1; i < marks.Count; i++) Assert.True(marks[i] >= marks[i - 1], $"{id}: {checkpoints[i].name} comes before {checkpoints[i - 1].name} on the route");

        if (modeType == "Race")
        {
            var bot = GameObject.Find("AI_Waypoints");
            Assert.True(bot.Alive() && bot!.transform.childCount > 1, $"{id}: a race without bot waypoints");
            Assert.True(level.spawnPointAI.Alive(), $"{id}: a race without the rival's spawn");
        }

        var errors = engine.CapturedLog!.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, $"{id}: {string.Join("\n", errors)}");

        // The bot driver takes the player's car along the respawn waypoints to the finish.
        var car = level.car;
        Assert.True(car.Alive(), $"{id}: no car");
        var targets = new GameObject("DriveTargets").transform;
        foreach (var p in route.Skip(1))
        {
            var t = new GameObject("Target").transform;
            t.SetParent(targets, false);
            t.position = p;
        }
        // The rival's own finish line is no part of the player's route.
        GameObject.Find("Route/BotFinish")?.SetActive(false);
        // The player skips the fly-over, as its button does.
        if (level.IsFlyOverRunning) EventsController.cameraLocationFinish.Invoke();
        var ai = car!.gameObject.AddComponent<CarAI>();
        ai.waypoints = targets;
        ai.targetType = TargetType.Race;
        // The level rights and frees this car as it does a race's rival.
        level.carAI = car;
        var limit = 2.0 * starTime;
        var finishTrigger = EngineObject.FindObjectsOfType<Trigger>(true)
            .Where(t => t.triggerType == TriggerType.Finish && !t.isFinishOnlyBot)
            .OrderBy(t => Vector3.Distance(t.transform.position, finish.position)).First();
        var started = -1.0;
        var furthest = 0f;
        while (true)
        {
            engine.Step(1);
            if (level.isTimerGame && started < 0) started = level.timeGame;
            if (level.car.Alive()) furthest = MathF.Max(furthest, Along(route, level.car!.transform.position));
            if (finishTrigger.isCarAI) break;
            PassWaypoints(chain, level.car);
            var wrecked = level.car != car || car.GetComponent<HealthController>() is { healthCurr: <= 0f };
            if (wrecked || level.isFinish || (started >= 0 && level.timeGame - started > limit) || clock.Now > limit + 30)
                Assert.Fail($"{id}: the bot driver got {furthest:0} m of {length:0} m down the route"
                    + (wrecked ? ", where its car was wrecked" : level.isFinish ? ", where the run ended" : $" in {limit:0} s")
                    + $", at {car.transform.position:0.0}");
        }
        Assert.Same(car, finishTrigger.vehicleController);
        return $"{id}: the bot driver finished {length:0} m in {level.timeGame - started:0.0} s (three-star time {starTime} s)";
    }

    // The chain counts only a player's car through its gates: the driven car moves it on the same way, so the
    // respawn pose and whatever waits on a waypoint (a drawbridge) follow the drive.
    private static void PassWaypoints(WaypointsController chain, VehicleController? car)
    {
        if (!car.Alive() || chain.curr >= chain.waypoints.Length || chain.waypoints[chain.curr] is not { } gate || !gate.Alive()) return;
        var box = gate.GetComponent<BoxCollider>();
        if (box is null) return;
        var local = gate.transform.InverseTransformPoint(car!.transform.position) - box.center;
        var half = box.size / 2f;
        if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z + 1f) chain.CompleteWaypoint();
    }

    // Metres along the route's polyline to the point of it nearest p.
    private static float Along(List<Vector3> route, Vector3 p)
    {
        var best = float.PositiveInfinity;
        var bestAt = 0f;
        var run = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var ab = route[i] - a;
            var len = ab.Length();
            var s = len > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
            var d = Vector3.Distance(a + ab * s, p);
            if (d < best)
            {
                best = d;
                bestAt = run + s * len;
            }
            run += len;
        }
        return bestAt;
    }
}
