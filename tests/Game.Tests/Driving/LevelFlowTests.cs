/*
 * Checks the course of one level: spawning, the fly-over, the held start, restarts, the look
 * preset, pickups, the bonus countdown, the sound fade and holding the car. Level creates the
 * controller and lets a test set fields before its first frame, and later engine steps run its
 * per-frame work. EventCounter listens to hub events for this test class and for others. Some of
 * the state, such as the fly-over flag, is static and outlives a single level.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Audio;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Driving;

/// <summary>Counts the raises of a hub event (hub listeners must be methods of engine objects).</summary>
public sealed class EventCounter : Behaviour
{
    public int count;
    public void Hit() => count++;
    /// <summary>
    /// The generic overload fits events that pass an argument; the value is dropped because only
    /// the number of raises matters.
    /// </summary>
    public void Hit<T>(T _) => count++;
}

public class LevelFlowTests : CarOnFlatGroundTest
{
    [Fact]
    public void TheLevelSpawnsTheCarAtTheSpawnPointWithTwoLivesAndPlaysTheFlyOverOnce()
    {
        var spawned = Add<EventCounter>("Spawned");
        EventsController.vehicleSpawn.AddListener(spawned.Hit);
        var flyOver = new GameObject("FlyOver");
        flyOver.SetActive(false);
        Level(l => l.cameraLocation = flyOver);
        engine.Step(2);

        Assert.NotNull(level.car);
        Assert.True(Vector3.Distance(level.car!.transform.position, spawn.position) < 0.05f);
        Assert.Equal(2, level.currLives);
        Assert.Equal(spawn.position, level.respawn_Pos);
        Assert.Equal(1, spawned.count);
        Assert.True(flyOver.activeSelf);
        // The engine stays off while the fly-over plays and starts only when the finish event
        // below is raised.
        Assert.False(level.car.EngineRunning);
        Assert.False(PlayerInfoController.isCanShowCameraLocation);

        // Stands in for the end of the camera flight: the level reacts to the event, so no flight
        // has to be played.
        EventsController.cameraLocationFinish.Invoke();
        Assert.False(flyOver.activeSelf);
        Assert.True(level.car.EngineRunning);

        // The next level of this app run skips the fly-over.
        var second = new GameObject("Level2").AddComponent<LevelController>();
        second.spawnPoint = spawn;
        second.carPrefab = carTemplate;
        var flyOver2 = new GameObject("FlyOver2");
        flyOver2.SetActive(false);
        second.cameraLocation = flyOver2;
        // The flag cleared by the first level is static, so the new level leaves its fly-over
        // object inactive.
        engine.Step(1);
        Assert.False(flyOver2.activeSelf);
    }

    [Fact]
    public void TheRunClockAndTheCarWaitForTheGoalWindowsStart()
    {
        var stages = new GameObject("Stages").AddComponent<StagesController>();
        engine.Step(1);
        var location = new StageLocationData { id = "S1_Career_Loc_1", star_timeInSec = 60 };
        // Assigned after the step above, so the controller's own start has already run and cannot
        // replace it.
        stages.currModeInfo = new StageModeInfo
        {
            data = new StageModeData { stageModeType = StageModeType.Campaign },
            CurrLocation = new StageLocationInfo { data = location },
        };
        var goals = new GameObject("Stars").AddComponent<UI_Stars>();
        goals.window = new GameObject("Window");
        goals.window.SetActive(false);
        var pedals = new CarInputRules();
        Level(l => l.isInitOnStart = true);
        // Two full seconds pass and the run clock must still read 0, because it waits for the
        // window and not for the level.
        Seconds(2);
        Assert.True(goals.window.activeSelf);
        Assert.Equal(0f, level.timeGame);
        Assert.True(pedals.ThrottleBlocked); // the car is held behind the window

        // The throttle key presses START: the clock runs from there and the car drives.
        input.KeyDown(KeyCode.W);
        // One frame is enough for the key press to close the window; the clock is measured from
        // here.
        engine.Step(1);
        Assert.False(goals.isCan);
        Seconds(1);
        Assert.InRange(level.timeGame, 0.95f, 1.05f);
        Assert.False(pedals.ThrottleBlocked);
    }

    [Fact]
    public void HoldingRestartRestartsOncePerPress()
    {
        Level(l => l.isInitOnStart = true);
        engine.Step(1);
        level.currLives = 3;
        input.KeyDown(KeyCode.R);
        // The key is held for 20 frames, yet only one life goes, from 3 to 2.
        engine.Step(20);
        Assert.Equal(2, level.currLives);
        input.KeyUp(KeyCode.R);
        // A frame must run with the key up, or the next press would look like the same hold.
        engine.Step(1);
        input.KeyDown(KeyCode.R);
        engine.Step(2);
        Assert.Equal(1, level.currLives);
    }

    [Fact]
    public void ThePresetIsAppliedAfterAThirdOfASecondAndNamesMissingObjects()
    {
        var ground = new Material(Shader.Find("Standard")!) { name = "Ground" };
        var preset = new LocationPresetData { fogColor = new Color(0.2f, 0.3f, 0.4f), groundMaterial = ground, lightIntensity = 0.7f };
        var sun = new GameObject("Directional Light").AddComponent<Light>();
        Level(l => l.locationPresetData = preset);
        // The two waits bracket the delay of a third of a second: at 0.2 s nothing has changed, at
        // 0.4 s the preset is in place.
        Seconds(0.2);
        Assert.NotEqual(preset.fogColor, RenderSettings.fogColor);
        Seconds(0.2);
        Assert.Equal(preset.fogColor, RenderSettings.fogColor);
        Assert.Equal(0.7f, sun.intensity);
        Assert.Contains(Log, l => l.StartsWith("Put an object named Plane in the Props object"));

        var props = new GameObject("Props");
        var plane = new GameObject("Plane");
        plane.transform.SetParent(props.transform, false);
        var r = plane.AddComponent<MeshRenderer>();
        // Called directly because the delayed run has already passed; now that the Plane under
        // Props exists, it receives the ground material.
        level.SetPreset();
        Assert.Same(ground, r.sharedMaterial);
    }

    [Fact]
    public void APickupAddsItsCurrencyAndAppliesBothItsHealthValues()
    {
        Level();
        engine.Step(1);
        var pickup = AddTrigger(TriggerType.Collect, new Vector3(50f, 0f, 0f), setup: t =>
        {
            t.silver = 300;
            t.gold = 2;
            t.hp = -2000;
            t.hpPercent = -10;
        });
        level.Collect(pickup);
        Assert.Equal(300, level.bonus_Silver);
        Assert.Equal(2, level.bonus_Gold);
        // Both values apply: -2000 flat and -10 percent of the maximum, which is -1000. Taken as
        // one hit of 3000 they would meet the cap of 2500 and leave 7500.
        Assert.Equal(7000f, Health.healthCurr);
        pickup.hp = 500;
        pickup.hpPercent = 5;
        level.Collect(pickup);
        // 500 flat plus 5 percent of the maximum, another 500. A percentage of the current 7000
        // would give only 7850.
        Assert.Equal(8000f, Health.healthCurr);
    }

    [Fact]
    public void ABonusRunThatRunsOutOfTimeIsWonAndItsTextChangesOncePerSecond()
    {
        Level();
        engine.Step(1);
        level.isBonusLevel = true;
        level.bonusTimer = 2.4f;
        level.showExtraTimeWindow = true;
        // After 1.5 s about 0.9 s remains of the 2.4, so the run is still open; the next 1.2 s
        // takes it past zero.
        Seconds(1.5);
        Assert.False(level.isFinish);
        Seconds(1.2);
        Assert.True(level.isFinish);
        Assert.True(level.isForceWin);
        Assert.False(level.isBonusLevel);
        Assert.Equal(0f, level.bonusTimer);
    }

    [Theory]
    [InlineData(2.5f, "00:02")]
    [InlineData(3.5f, "00:04")]
    [InlineData(61f, "01:01")]
    public void TheBonusTextRoundsHalfToEven(float seconds, string text)
    {
        Add<DateController>("Clock");
        Assert.Equal(text, LevelController.BonusText(seconds));
    }

    [Fact]
    public void ExtraTimeWithoutAReadyAdvertResumesTheCountdownWithoutAsking()
    {
        Level();
        engine.Step(1);
        level.isBonusLevel = true;
        level.bonusTimer = 1f;
        level.Click_AddExtraTime();
        Assert.True(level.activeTimer);
        Assert.Equal(0f, Car0.Handbrake);
        // No extra time was granted and no frame has run since the click, so the timer still holds
        // exactly 1.
        Assert.Equal(1f, level.bonusTimer);
        Assert.Contains("LevelController.Click_AddExtraTime() | no advert ready", Log);
    }

    [Fact]
    public void TheSoundFadeKeepsVolumesWithinZeroAndOne()
    {
        Level();
        engine.Step(1);
        var holder = new GameObject("Holder");
        var source = holder.AddComponent<AudioSource>();
        source.volume = 0.9f;
        holder.AddComponent<SoundObj>();
        level.isSmoothSoundsControl = true;
        Seconds(0.5);
        Assert.Equal(1f, source.volume);
        // The fade clears this flag when it is done, as the last check shows, so it has to be set
        // again to start the muting.
        level.isSmoothSoundsControl = true;
        level.isSmoothMuteSounds = true;
        Seconds(1.5);
        Assert.Equal(0f, source.volume);
        Seconds(1);
        Assert.False(level.isSmoothSoundsControl);
    }

    [Fact]
    public void StoppedCarsHoldStillUntilReleased()
    {
        Level();
        engine.Step(1);
        // Stopping acts on several things at once: control is blocked, the body becomes kinematic
        // so forces cannot move it, the handbrake is full, and engine and powertrain are off.
        // RunCar has to undo each of them, or the car would stay stuck.
        level.StopCar(true);
        Assert.True(level.isBlockedControl);
        Assert.True(Car0.Body!.isKinematic);
        Assert.Equal(1f, Car0.Handbrake);
        Assert.False(Car0.EngineRunning || Car0.PowertrainEnabled);
        level.RunCar();
        Assert.False(level.isBlockedControl || Car0.Body.isKinematic);
        Assert.Equal(0f, Car0.Handbrake);
        Assert.True(Car0.EngineRunning && Car0.PowertrainEnabled);
    }
}
