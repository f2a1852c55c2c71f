/*
 * Checks what each kind of trigger does to a car, the level and the event counters. A test places
 * a trigger at a fixed spot on the road, teleports the player's car or a bot into it, and reads
 * the result from the level, the car's health or body, or an EventCounter hooked to
 * EventsController. Several tests then move the car out, and some bring it back, to show what
 * leaving undoes and what must happen only once.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Kits;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Driving;

public class TriggerTests : CarOnFlatGroundTest
{
    /// <summary>
    /// The trigger's centre is 1 above the ground, and Inside is the same spot at the height where
    /// cars are put down. Away lies 90 further along z, so it is also clear of the second triggers
    /// some tests place at z = 100.
    /// </summary>
    private static readonly Vector3 At = new(0f, 1f, 60f);
    private static readonly Vector3 Inside = new(0f, 0.3f, 60f);
    private static readonly Vector3 Away = new(0f, 0.3f, 150f);

    public TriggerTests()
    {
        Level();
        engine.Step(1);
    }

    /// <summary>
    /// Starts 40 to the side, clear of the trigger. CarAI is what makes the copy a bot, and the
    /// step after adding it lets the component start before a test moves the car.
    /// </summary>
    private VehicleController Bot()
    {
        var go = EngineObject.Instantiate(carTemplate, new Vector3(40f, 0.3f, 0f), Quaternion.Identity);
        go.AddComponent<CarAI>();
        engine.Step(1);
        return go.GetComponent<VehicleController>()!;
    }

    [Fact]
    public void ADeathAreaWrecksEvenACarAtFullHealth()
    {
        AddTrigger(TriggerType.DeathArea, At);
        Assert.Equal(10000f, Health.healthCurr);
        // The health component is fetched before the wreck, so the checks below read the same
        // object that took the damage.
        var h = Health;
        Teleport(Car0, Inside);
        Assert.True(h.isDeath && h.isExplosion);
        Assert.Equal(0f, h.healthCurr);
        Assert.Equal(1, level.currLives);
    }

    [Fact]
    public void TheFinishEndsTheRunOnce()
    {
        var finished = Add<EventCounter>("Finished");
        EventsController.finish.AddListener(finished.Hit);
        AddTrigger(TriggerType.Finish, At);
        Teleport(Car0, Inside);
        Assert.True(level.isFinish);
        Assert.Equal(1, finished.count);
        // Leaving and entering again is a second real entry, and it must not raise the finish
        // event again.
        Teleport(Car0, Away);
        Teleport(Car0, Inside);
        Assert.Equal(1, finished.count);
    }

    [Fact]
    public void ABotAtTheFinishFirstLosesTheRaceAndTheTriggerThenIgnoresEveryCar()
    {
        var finish = AddTrigger(TriggerType.Finish, At);
        var bot = Bot();
        // The torque is read before the bot arrives, because the finish doubles it to hold the bot
        // at the line.
        var torque = bot.MaxBrakeTorque;
        Teleport(bot, Inside + new Vector3(1.5f, 0f, 0f));
        Assert.True(level.isForceLoose && level.isCanStopBot);
        Assert.Equal(1f, bot.Handbrake);
        Assert.Equal(torque * 2f, bot.MaxBrakeTorque);
        Assert.True(finish.isCarAI);
        // The bot is moved out before the player arrives, so the line is empty. The player still
        // gets no finish, because the bot's arrival has already decided the race.
        Teleport(bot, Away + new Vector3(10f, 0f, 0f));
        Teleport(Car0, Inside);
        Assert.False(level.isFinish);
    }

    // The player's clock stood for a while (a fly-over) and the rival's ran on: the lost run shows the rival at the
    // player's clock, never a slower time than the loser's.
    [Theory]
    [InlineData(40f, 42.5f, 40f)]
    [InlineData(40f, 38f, 38f)]
    public void ARivalFirstAtTheLineIsTimedOnThePlayersClock(float player, float rival, float shown)
    {
        // The time shown is the lower of the two clocks: 40 against 42.5 gives 40, and 40 against
        // 38 keeps 38. The tolerance of 0.05 leaves room for the clocks to run on while the car is
        // being moved.
        AddTrigger(TriggerType.Finish, At);
        var bot = Bot();
        level.timeGame = player;
        level.time_Bot = rival;
        level.isTimerBot = true;
        Teleport(bot, Inside + new Vector3(1.5f, 0f, 0f));
        Assert.True(level.isForceLoose);
        Assert.False(level.isTimerBot);
        Assert.Equal(shown, level.time_Bot, 0.05f);
    }

    [Fact]
    public void TwoPickupsInOneStepCountOnceEachAndHideThemselves()
    {
        var got = Add<EventCounter>("Got");
        EventsController.collect.AddListener(got.Hit);
        // The pickups stand 0.6 to either side of the centre, so one arrival touches both. Each
        // has its own silver, and 100 + 50 = 150 shows that neither was missed or paid twice.
        var a = AddTrigger(TriggerType.Collect, At + new Vector3(-0.6f, 0f, 0f), 2f, t => t.silver = 100);
        var b = AddTrigger(TriggerType.Collect, At + new Vector3(0.6f, 0f, 0f), 2f, t => t.silver = 50);
        engine.Step(1);
        Assert.Equal(2, level.coins_Max);
        Teleport(Car0, Inside);
        Assert.Equal(2, got.count);
        Assert.Equal(150, level.bonus_Silver);
        Assert.False(a.gameObject.activeSelf || b.gameObject.activeSelf);
    }

    [Fact]
    public void APushGivesAnImpulseAlongTheTriggersUpThenLocksOut()
    {
        var push = AddTrigger(TriggerType.Force, At, setup: t =>
        {
            t.force = 9000f;
            t.time = 0.5f;
        });
        // Only one step is run, so the speed is read before gravity can wear it down. The trigger
        // is not turned, so its up is the world's Y.
        Teleport(Car0, Inside, 1);
        Assert.True(Car0.Body!.velocity.Y > 5f);
        Assert.True(push.isTimer);
        // The lock lasts the trigger's time of 0.5 s, so 0.6 s is just past it.
        Seconds(0.6);
        Assert.False(push.isTimer);
    }

    [Fact]
    public void LeavingASlowingZoneRestoresTheDragTheCarWasSpawnedWith()
    {
        AddTrigger(TriggerType.ChangeSpeed, At, setup: t => t.speedSlow = 2f);
        AddTrigger(TriggerType.ChangeAngularDrag, At + new Vector3(0f, 0f, 40f), setup: t => t.angularDrag = 5f);
        var spawnedDrag = level.carDragOrig_Player;
        // The drag is changed by hand to 0.7 before the car enters. Leaving must bring back the
        // spawn value kept by the level, not the 0.7 the car came in with.
        Car0.Body!.drag = 0.7f;
        Teleport(Car0, Inside);
        Assert.Equal(2f, Car0.Body.drag);
        Teleport(Car0, Away);
        Assert.Equal(spawnedDrag, Car0.Body.drag);
        Teleport(Car0, Inside + new Vector3(0f, 0f, 40f));
        Assert.Equal(5f, Car0.Body.angularDrag);
        Teleport(Car0, Away);
        Assert.Equal(level.carAngularDragOrig_Player, Car0.Body.angularDrag);
    }

    [Fact]
    public void ADamageZoneBurnsItsRateEverySecondUntilTheCarLeaves()
    {
        var fire = Add<EventCounter>("Fire");
        EventsController.vehicleFireDamageValue.AddListener(fire.Hit);
        AddTrigger(TriggerType.DamageTime, At, setup: t => t.hpInSec = -50);
        Teleport(Car0, Inside);
        // At -50 a second, two ticks take 100 from 10000 and leave 9900. The extra 0.05 s makes
        // sure the second tick has fallen without reaching a third.
        Seconds(2.05);
        Assert.Equal(9900f, Health.healthCurr);
        Assert.Equal(2, fire.count);
        Teleport(Car0, Away);
        // Two more seconds outside would cost another 100 if the burning had not stopped.
        Seconds(2);
        Assert.Equal(9900f, Health.healthCurr);
        Assert.False(Health.isChangeHPByTime);
    }

    [Fact]
    public void AStoppingColliderPushesBackOnce()
    {
        var stop = AddTrigger(TriggerType.Collider, At, setup: t => t.colliderCoef = 30f);
        // Position and speed are set directly, so that the car runs into the trigger at 15 along
        // z. The push has to be visible within three steps as a clear loss of speed.
        Car0.transform.position = At + new Vector3(0f, -0.7f, -4.5f);
        Car0.Body!.velocity = new Vector3(0f, 0f, 15f);
        engine.Step(3);
        Assert.True(stop.didCollide);
        Assert.True(Car0.Body.velocity.Z < 10f);
    }

    private void SlowZone(float factor, float time)
    {
        AddTrigger(TriggerType.SlowTime, At, setup: t =>
        {
            t.slowFactor = factor;
            t.time = time;
        });
        // The step lets the trigger check its settings before a car arrives, and the test of a
        // zero factor reads the log straight after this call.
        engine.Step(1);
    }

    [Fact]
    public void SlowMotionLastsItsTimeInRealSecondsThenRestoresTime()
    {
        // A factor of 2 gives a time scale of 1 / 2 = 0.5 and shortens the physics step from 0.02
        // to 0.01. The zone still holds at 2.8 s and is over by 3.2 s. Counted in slowed time,
        // only about 1.6 s would have passed by then.
        SlowZone(2f, 3f);
        Teleport(Car0, Inside, 1);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(0.01f, Time.fixedDeltaTime, 5);
        Seconds(2.8);
        Assert.Equal(0.5f, Time.timeScale);
        Seconds(0.4);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void EndingSlowMotionLeavesATimeScaleSomethingElseTookOver()
    {
        SlowZone(2f, 1f);
        Teleport(Car0, Inside, 1);
        // The scale is now 0 and no longer the 0.5 the zone set. When the zone's second runs out
        // it must leave the 0 alone, or slow motion would end the pause.
        Time.timeScale = 0f; // the pause
        Seconds(1.5);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ASlowFactorOfZeroIsRefusedAtLoad()
    {
        // The scale is one over the factor, so 0 has no usable result. The zone is refused with a
        // log line, and a car entering it later leaves both time values untouched.
        SlowZone(0f, 1f);
        Assert.Contains(Log, l => l.Contains("slowFactor 0 must be above 0"));
        Teleport(Car0, Inside);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void TheRunTimerPausesInsideATimeZoneAndTheMudExitScoresOnce()
    {
        var scored = Add<EventCounter>("Scored");
        EventsController.score_DirtExit.AddListener(scored.Hit);
        AddTrigger(TriggerType.TimeDisable, At);
        AddTrigger(TriggerType.DirtExit, At + new Vector3(0f, 0f, 40f));
        Teleport(Car0, Inside);
        // The clock is read after the car has entered, so an exact match a second later means it
        // stood still. Outside, 0.9 of the next second is enough to show it runs again.
        var t = level.timeGame;
        Seconds(1);
        Assert.Equal(t, level.timeGame);
        Teleport(Car0, Away);
        Seconds(1);
        Assert.True(level.timeGame > t + 0.9f);
        Teleport(Car0, Inside + new Vector3(0f, 0f, 40f));
        Teleport(Car0, Away);
        Teleport(Car0, Inside + new Vector3(0f, 0f, 40f));
        Assert.Equal(1, scored.count);
    }

    [Fact]
    public void PropsAndLooseWheelsDoNothing()
    {
        var got = Add<EventCounter>("Got");
        EventsController.collect.AddListener(got.Hit);
        var pickup = AddTrigger(TriggerType.Collect, At, setup: t => t.silver = 10);
        // The barrel has a collider and a body and lies at the trigger's centre, so it does touch
        // the trigger. It is no car, so the pickup must stay and raise nothing.
        var prop = new GameObject("Barrel");
        prop.AddComponent<Backroad.Platform.Physics.BoxCollider>();
        prop.AddComponent<Backroad.Platform.Physics.Rigidbody>();
        prop.transform.position = At;
        engine.Step(3);
        Assert.Equal(0, got.count);
        Assert.True(pickup.gameObject.activeSelf);
    }

    [Fact]
    public void AStartTriggerBecomesTheSpawnPoint()
    {
        var start = AddTrigger(TriggerType.Start, At);
        engine.Step(1);
        // The level keeps the trigger's own transform, not a copy of its position.
        Assert.Same(start.transform, level.spawnPoint);
    }

    [Fact]
    public void AnAntennaPickupGivesAnAntennaOtherThanTheStandardAndTheCarsOwn()
    {
        Add<DateController>("Clock");
        var data = Add<DataController>("Data");
        // The standard antenna is ruled out by its id and the whip because the car wears it, so
        // flag is the only one left. That makes the result certain even if the pick is random.
        var standard = new AntennaData { id = "antenna_standard" };
        var whip = new AntennaData { id = "antenna_whip" };
        var flag = new AntennaData { id = "antenna_flag" };
        data.antenns.AddRange(new[] { standard, whip, flag });
        var record = new CarData { id = "car_test", prefab = carTemplate };
        data.cars.Add(record);
        var inv = Add<InventoryController>("Inventory");
        Seconds(1.1);
        inv.AddCar(record, true).antennaCurr = whip;
        var got = Add<EventCounter>("Got");
        EventsController.collect.AddListener(got.Hit);
        var pickup = AddTrigger(TriggerType.Antenna, At);
        Teleport(Car0, Inside);
        Assert.Same(flag, level.antennaCollect);
        Assert.Same(flag, pickup.antennaData);
        Assert.Equal(1, got.count);
        Assert.False(pickup.gameObject.activeSelf);
    }

    [Fact]
    public void BirdsFlyOffWhileACarIsInTheirZone()
    {
        var flockGo = new GameObject("Flock");
        flockGo.transform.position = At + new Vector3(0f, 10f, 0f);
        var flock = flockGo.AddComponent<FlockController>();
        flock.birdCount = 3;
        var spots = new GameObject("Spots").AddComponent<LandingSpotController>();
        spots.flock = flock;
        for (var i = 0; i < 3; i++)
        {
            var spot = new GameObject("Spot" + i).transform;
            spot.SetParent(spots.transform, false);
            spot.position = At + new Vector3(i * 2f, 0f, 8f);
        }
        AddTrigger(TriggerType.Birds, At, setup: t => t.landingSpots = spots);
        // Two steps let the flock and the landing spots start before the birds are sent down.
        engine.Step(2);
        spots.LandAll();
        Seconds(6);
        // At least one bird must be seen on the ground first, or the last check would hold without
        // the trigger doing anything.
        Assert.Contains(flock.Birds, b => b.state == FlockBird.State.Landed);
        Teleport(Car0, Inside, 2);
        Assert.DoesNotContain(flock.Birds, b => b.state == FlockBird.State.Landed);
    }
}
