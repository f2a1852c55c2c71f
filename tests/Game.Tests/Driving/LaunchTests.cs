/*
 * Follows a launch from the menu into a stage and back. PlayerInfoController checks the launch
 * conditions, takes the fuel or ticket and stores a scene name; the scene changes later, on the
 * clock's tick, and the registered builder then creates the level. The tests therefore check the
 * stored name right after the call and wait more than a second before they look at the active
 * scene. LaunchTests covers a career stage with a car and a location, and OtherLaunchTests covers
 * launches that need neither.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;
using Backroad.Modes;
using Backroad.Progression;

namespace Backroad.Game.Tests.Driving;

/// <summary>The road of one stage: a location picked in the career is launched, driven, finished and left.</summary>
public class LaunchTests : CarOnFlatGroundTest
{
    private readonly InventoryController inv;
    private readonly FuelController fuel;
    private readonly StagesController career;
    private readonly StageLocationData location;

    /// <summary>
    /// Order matters here: the controllers and their data come first, then time for them to start,
    /// and only then the calls that rely on them, such as AddCar and the choice of a location.
    /// </summary>
    public LaunchTests()
    {
        // The template is cloned again after the scene change, so its parent must survive the
        // unloading of the old scene.
        EngineObject.DontDestroyOnLoad(carTemplate.transform.parent!.gameObject);
        Add<DateController>("Clock");
        var data = Add<DataController>("Data");
        var record = new CarData { id = "car_test", carRatingBase = 100, prefab = carTemplate, healthMax = 10000f };
        carTemplate.GetComponent<CarSettings>()!.carDataCam = record;
        data.cars.Add(record);
        data.carDefault = record;
        fuel = Add<FuelController>("Fuel");
        fuel.fuelMax = 10;
        location = new StageLocationData { id = "S1_Career_Loc_1", displayName = "1", sceneName = "S1_Test", limit_Rating = 100, reward = 500, star_timeInSec = 60 };
        var campaign = new StageModeData { id = "S1_Career", stageModeType = StageModeType.Campaign };
        campaign.locations.Add(location);
        var map = new StageMapData { id = "S1" };
        map.modes.Add(campaign);
        campaign.mapData = map;
        career = Add<StagesController>("Career");
        career.mapsData.Add(map);
        inv = Add<InventoryController>("Inventory");
        // Slightly more than a second, so that the clock has ticked at least once before the state
        // is filled in.
        Seconds(1.1);
        inv.AddCar(record, true);
        fuel.fuelCurr = 3;
        career.isStage = true;
        career.currModeInfo!.CurrLocation = career.currModeInfo.locationsInfo[0];
        // Only the builder is registered here; BuildStage runs when the scene is loaded, and it
        // replaces the level field then.
        SceneManager.RegisterScene("S1_Test", _ => BuildStage());
        SceneManager.RegisterScene("MainMenu", _ => new GameObject("Yard"));
    }

    // Two checkpoints and the finish along +Z.
    private void BuildStage()
    {
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so the road surface is at y = 0. Half of 600
        // reaches z = 300, well past the finish at 180.
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var point = new GameObject("Spawn").transform;
        point.position = new Vector3(0f, 0.3f, 0f);
        AddTrigger(TriggerType.CheckPoint, new Vector3(0f, 1f, 60f));
        AddTrigger(TriggerType.CheckPoint, new Vector3(0f, 1f, 120f));
        AddTrigger(TriggerType.Finish, new Vector3(0f, 1f, 180f));
        level = new GameObject("Level").AddComponent<LevelController>();
        // The spawn point is set after AddComponent but before the level's first frame, which
        // spawns the car there.
        level.spawnPoint = point;
    }

    [Theory]
    [InlineData(101, false)] // the car's rating is 100
    [InlineData(100, true)]
    public void TheCarsRatingMustReachTheLocationsLimit(int limit, bool starts)
    {
        location.limit_Rating = limit;
        PlayerInfoController.Play();
        Assert.Equal(starts ? 2 : 3, fuel.fuelCurr);
        Assert.Equal(starts ? "S1_Test" : null, PlayerInfoController.sceneNameForLoading);
        Assert.Equal(!starts, Log.Contains("Upgrade car!"));
    }

    [Fact]
    public void AnEmptyTankAsksForFuelAndLaunchesNothing()
    {
        fuel.fuelCurr = 0;
        PlayerInfoController.Play();
        Assert.Null(PlayerInfoController.sceneNameForLoading);
        Assert.Contains(Log, l => l.Contains("window") && l.Contains("fuel"));
        // Waits past the next tick, since a launch queued by mistake would show up only then.
        Seconds(1.5);
        Assert.NotEqual("S1_Test", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ALaunchedStageIsDrivenToTheFinishRecordedAndLeft()
    {
        PlayerInfoController.Play();
        engine.Step(1);
        Assert.NotEqual("S1_Test", SceneManager.GetActiveScene().name); // the change waits for the clock's tick
        Seconds(1.2);
        Assert.Equal("S1_Test", SceneManager.GetActiveScene().name);
        // Gives the new level the frames it needs to start and spawn its car.
        engine.Step(2);
        var car = level.car!;
        Assert.NotNull(car);
        // The car is set on each trigger in road order instead of being driven, so the run stays
        // far below the 60 seconds set for the stars.
        foreach (var z in new[] { 60f, 120f, 180f }) Teleport(car, new Vector3(0f, 0.3f, z));
        Assert.True(level.isFinish);
        Assert.True(PlayerInfoController.isWin);
        var info = career.currModeInfo!.locationsInfo[0];
        Assert.True(info.isComplete);
        Assert.Equal(3, info.stars);
        // The location had no stars before, so all three count as new.
        Assert.Equal(3, career.starsNewInPrevLocation);
        Assert.Same(location, level.currLocationData);
        Assert.Equal(500, level.currReward);
        Assert.Equal(1, inv.countFinishPerSession);

        level.ToGarage(true, false);
        engine.Step(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.True(inv.isAfterLocation);
        // The car belonged to the stage scene and must be gone once the garage scene has replaced
        // it.
        Assert.False(car.Alive());
    }

    [Fact]
    public void AThreeStarLocationPaysTheFixedBaseReward()
    {
        // With the stars already complete, the finish pays 1000 instead of the location's own
        // reward of 500.
        career.currModeInfo!.locationsInfo[0].stars = 3;
        PlayerInfoController.Play();
        Seconds(1.3);
        engine.Step(2);
        level.Finish();
        Assert.Equal(1000, level.currReward);
    }
}

/// <summary>Launches that are not career stages: a daily mode, a daily race and a multiplayer race.</summary>
public class OtherLaunchTests : GameTest
{
    private readonly InventoryController inv;
    private readonly FuelController fuel;

    /// <summary>
    /// No car or career is set up, so a launch that passes here cannot depend on either.
    /// </summary>
    public OtherLaunchTests()
    {
        Add<DateController>("Clock");
        Add<DataController>("Data");
        fuel = Add<FuelController>("Fuel");
        fuel.fuelMax = 10;
        inv = Add<InventoryController>("Inventory");
        Seconds(1.1);
        fuel.fuelCurr = 5;
    }

    [Fact]
    public void ADailyModeTakesATicketAndStartsEvenWithoutOne()
    {
        var daily = Add<DailyModesController>("Daily");
        daily.currModeForLoad = new LocationData { id = "daily_1", sceneName = "Daily_1" };
        inv.numTickets = 1;
        PlayerInfoController.PlayDailyMode();
        Assert.Equal(0, inv.numTickets);
        Assert.Equal("Daily_1", PlayerInfoController.sceneNameForLoading);
        // Cleared so that the second launch has to write the name again; otherwise the old value
        // would pass the check.
        PlayerInfoController.sceneNameForLoading = null;
        PlayerInfoController.PlayDailyMode();
        // The count stays at 0 and does not go negative when there is no ticket to take.
        Assert.Equal(0, inv.numTickets);
        Assert.Equal("Daily_1", PlayerInfoController.sceneNameForLoading);
        Assert.Equal(5, fuel.fuelCurr);
    }

    [Fact]
    public void ADailyRaceNeedsARunningRace()
    {
        var races = Add<DailyRaceController>("Race");
        // No race is set yet, so the call must return without storing a name.
        PlayerInfoController.PlayDailyRace();
        Assert.Null(PlayerInfoController.sceneNameForLoading);
        races.dailyRace = new DailyRace { location = new StageLocationData { id = "race_1", sceneName = "Race_1" } };
        PlayerInfoController.PlayDailyRace();
        Assert.Equal("Race_1", PlayerInfoController.sceneNameForLoading);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)] // the unlimited-fuel boost runs
    public void AMultiplayerRaceSpendsFuelUnlessTheBoostRuns(bool boost, int left)
    {
        var mp = Add<MP_Controller>("MP");
        mp.isMP = true;
        // The boost is stored as an end time, so a stamp 600 past the current one means that it is
        // still running.
        if (boost) inv.fuelUnlim_TimeStamp = DateController.instance!.timeStamp + 600;
        PlayerInfoController.Play();
        Assert.Equal(left, fuel.fuelCurr);
    }

    [Fact]
    public void TheQueuedSceneLoadsAtTheNextTickAndTheQueueIsDropped()
    {
        SceneManager.RegisterScene("Queued", _ => new GameObject("Thing"));
        PlayerInfoController.ViewLoadingScreen();
        PlayerInfoController.ViewLoadingScreen(); // asked twice, loads once
        // The name is set after both requests and still counts, so it is read when the tick
        // arrives and not when the loading screen is asked for.
        PlayerInfoController.sceneNameForLoading = "Queued";
        Seconds(1.2);
        Assert.Equal("Queued", SceneManager.GetActiveScene().name);
        Assert.Equal(1, Log.Count(l => l.StartsWith("PlayerInfoController.LoadScene() | 1")));
        // A second tick with no new request: a name or request left in the queue would load the
        // scene again and add another log line.
        Seconds(1.2);
        Assert.Equal(1, Log.Count(l => l.StartsWith("PlayerInfoController.LoadScene() | 1")));
    }
}
