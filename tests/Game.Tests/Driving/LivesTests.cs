/*
 * Covers what a wreck costs and where the next car appears, along with the lives text and the
 * location key. Most tests start the level on flat ground, place the car by teleporting, wreck it
 * through Health.Explosion and let enough time pass for the respawn. They then compare level.car,
 * the lives and the health with what was saved at the start, at a waypoint or at a checkpoint. The
 * tests that need career or inventory data add those controllers and let them run before Level()
 * is called.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;
using Backroad.Progression;

namespace Backroad.Game.Tests.Driving;

public class LivesTests : CarOnFlatGroundTest
{
    /// <summary>
    /// With the correction both numbers drop by one before they are shown, so 2 of 3 reads 1/2. The
    /// first number is then held at zero: 0 of 3 corrected gives -1 of 2 and reads 0/2. Without the
    /// correction, -2 of 2 reads 0/2.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false, "2/3")]
    [InlineData(2, 3, true, "1/2")]
    [InlineData(0, 3, true, "0/2")]
    [InlineData(-1, 1, true, "0/0")]
    [InlineData(-2, 2, false, "0/2")]
    public void TheLivesTextNeverShowsBelowZero(int lives, int max, bool corrected, string text)
        => Assert.Equal(text, LevelController.LivesText(lives, max, corrected));

    // A career location picked in an earlier run stays selected when an advanced mode is picked after it.
    [Theory]
    [InlineData(false, 3, "2/3")]
    [InlineData(true, 2, "2/2")]
    public void AnAdvancedRunPlaysNoCareerLocationAndShowsTheLivesItStartsWith(bool advanced, int max, string text)
    {
        Add<DateController>("Clock");
        Add<DataController>("Data");
        var inv = Add<InventoryController>("Inventory");
        Seconds(1.1);
        var stages = Add<StagesController>("Stages");
        var location = new StageLocationData { id = "S1_Career_Loc_4", star_timeInSec = 60, numLives = 3 };
        stages.currModeInfo = new StageModeInfo
        {
            data = new StageModeData { id = "S1_Career", stageModeType = StageModeType.Campaign },
            CurrLocation = new StageLocationInfo { data = location },
        };
        // Only this flag tells the two rows apart on the stage side, because the career mode and
        // its location stay set in both. With it on, the maximum comes from numLives, 3; with it
        // off, the run has a maximum of 2.
        stages.isStage = !advanced;
        var mode = new ModeInfo();
        mode.Init(new ModeData { id = "advanced_football", isAdvanced = advanced, locations = { new LocationData { id = "Challenge_Football" } } });
        inv.modeCurr = mode;
        inv.locationCurr = mode.locations[0];
        Level();
        engine.Step(1);
        Assert.Equal(max, level.maxLives);
        // A corrected text would end in the maximum less one, so 2/3 and 2/2 also show that
        // neither run starts corrected and that both start with two lives.
        Assert.Equal(text, LevelController.LivesText(level.currLives, level.maxLives, level.isCorrectLives));
        // The screens read no goals or location of the career either.
        Assert.Equal(advanced ? null : location, Backroad.Ui.ScreenContext.Career.CurrStageLocation);
        Assert.Equal(advanced ? null : (StageModeType?)StageModeType.Campaign, Backroad.Ui.ScreenContext.Career.CurrModeType);
        level.Finish();
        Assert.Equal(advanced ? null : location, level.currLocationData);
    }

    /// <summary>
    /// Returns the car that was wrecked, because level.car points to another object after a respawn
    /// and the tests need the old one to compare with.
    /// </summary>
    private VehicleController Wreck()
    {
        var old = Car0;
        Health.Explosion(old.gameObject);
        return old;
    }

    [Fact]
    public void AWreckBeforeAnyWaypointRespawnsAtTheStartWithFullHealth()
    {
        Level();
        engine.Step(1);
        Health.SetDamage(2000f, false);
        Teleport(Car0, new Vector3(0f, 0.3f, 40f));
        var old = Wreck();
        Assert.Equal(1, level.currLives);
        // The life is taken at once but the car is replaced later: level.car is still the wreck
        // here and a new car 1.1 seconds on.
        Assert.Same(old, level.car);
        Seconds(1.1);
        Assert.NotSame(old, level.car);
        Assert.False(old.Alive());
        Assert.True(Vector3.Distance(level.car!.transform.position, spawn.position) < 0.5f);
        Seconds(0.6);
        // The 2000 damage taken before the wreck is gone, since no waypoint had saved a lower
        // health.
        Assert.Equal(10000f, Health.healthCurr);
        Assert.Same(Health, HealthController.instance);
    }

    /// <summary>
    /// Health is 8000 when SaveRespawn is called and 6000 just before the wreck. The respawn must
    /// bring back 8000, the saved value, and neither the later 6000 nor the full 10000.
    /// </summary>
    [Fact]
    public void AfterAWaypointTheCarRespawnsWhereItPassedWithTheHealthItHadThere()
    {
        Level();
        engine.Step(1);
        Health.SetDamage(2000f, false);
        Teleport(Car0, new Vector3(10f, 0.3f, 50f));
        level.SaveRespawn();
        Health.SetDamage(2000f, false);
        Wreck();
        Seconds(1.7);
        Assert.True(Vector3.Distance(level.car!.transform.position, new Vector3(10f, 0.3f, 50f)) < 0.5f);
        Assert.Equal(8000f, Health.healthCurr);
    }

    [Fact]
    public void AReachedCheckpointGivesTheRespawnItsPositionAndThePoseItsRotation()
    {
        Level();
        engine.Step(1);
        var cp = AddTrigger(TriggerType.CheckPoint, new Vector3(30f, 1f, 80f));
        // The checkpoint is turned a quarter while the car passes it unturned, so the angle check
        // at the end can tell whose rotation the respawn used.
        cp.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var received = Add<EventCounter>("Received");
        EventsController.checkPointReceived.AddListener(received.Hit);
        Teleport(Car0, new Vector3(30f, 0.3f, 80f));
        // Leaving and entering again must not raise the event a second time, so the count stays at
        // one after two visits.
        Teleport(Car0, new Vector3(0f, 0.3f, 120f));
        Teleport(Car0, new Vector3(30f, 0.3f, 80f));
        Assert.Same(cp, VehicleCheckPointController.instance!.checkPoint);
        Assert.Equal(1, received.count);
        Wreck();
        Seconds(1.2);
        var p = level.car!.transform.position;
        // Height is left out because the checkpoint's centre is at 1 and the car stood at 0.3.
        Assert.True(MathF.Abs(p.X - 30f) < 0.5f && MathF.Abs(p.Z - 80f) < 0.5f);
        Assert.True(Quat.Angle(level.car.transform.rotation, Quaternion.Identity) < 2f);
    }

    [Fact]
    public void WithoutLivesLeftTheRunEnds()
    {
        Level();
        engine.Step(1);
        var stopped = Add<EventCounter>("Stopped");
        EventsController.stopMoving.AddListener(stopped.Hit);
        // One life is left, so this wreck brings the count to zero, ends the run and stops the car
        // instead of starting a respawn.
        level.currLives = 1;
        var old = Wreck();
        Assert.Equal(0, level.currLives);
        Assert.Equal(1, stopped.count);
        Assert.True(level.isFinish);
        // Longer than the 1.1 seconds after which a car with lives left has been replaced, so an
        // unwanted respawn would show here.
        Seconds(1.5);
        Assert.Same(old, level.car);
    }

    [Fact]
    public void OnlyAPickupWithKeysCountsTheLocationKeyOncePerLocation()
    {
        Add<DateController>("Clock");
        Add<DataController>("Data");
        var inv = Add<InventoryController>("Inventory");
        Seconds(1.1);
        var location = new LocationInfo();
        location.Init(new LocationData { isHasKey = true });
        inv.locationCurr = location;
        Level();
        engine.Step(1);
        // This pickup holds silver and no key, so driving through it must leave numKeys at zero
        // although the location has a key to give.
        var coin = AddTrigger(TriggerType.Collect, new Vector3(0f, 1f, 30f), setup: t => t.silver = 100);
        var key1 = AddTrigger(TriggerType.Collect, new Vector3(0f, 1f, 60f), setup: t => t.keys = 1);
        var key2 = AddTrigger(TriggerType.Collect, new Vector3(0f, 1f, 90f), setup: t => t.keys = 1);
        engine.Step(1);
        Teleport(Car0, new Vector3(0f, 0.3f, 30f));
        Assert.Equal(0, inv.numKeys);
        Teleport(Car0, new Vector3(0f, 0.3f, 60f));
        Assert.Equal(1, inv.numKeys);
        Assert.True(location.isGetKey);
        // Collect is called directly on the second key. The location is already marked by
        // isGetKey, so the count stays at one.
        VehicleCheckPointController.instance!.Collect(key2);
        Assert.Equal(1, inv.numKeys);
    }
}
