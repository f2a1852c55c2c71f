/*
 * Tests how a run ends: who is told of a win, what is counted and what stops. Each test starts a
 * level, sets lives, flags or place by hand and then calls Finish or StopMoving. The result is
 * read from PlayerInfoController.isWin, which is static, and from the inventory and the level's
 * own fields. A wreck without lives finishes the run by itself, so tests that want to call Finish
 * again after one reset level.isFinish first.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Progression;

namespace Backroad.Game.Tests.Driving;

public class RunEndTests : CarOnFlatGroundTest
{
    /// <summary>
    /// Called before Level() in each test that uses it, with a wait that lets the three controllers
    /// run before the level starts.
    /// </summary>
    private InventoryController Inventory()
    {
        Add<DateController>("Clock");
        Add<DataController>("Data");
        var inv = Add<InventoryController>("Inventory");
        Seconds(1.1);
        return inv;
    }

    // A mode of the older list with these locations, the first one current.
    private static ModeInfo OlderMode(InventoryController inv, params string[] locations)
    {
        var mode = new ModeData { id = "mode_test" };
        foreach (var id in locations) mode.locations.Add(new LocationData { id = id });
        var info = new ModeInfo();
        info.Init(mode);
        inv.modeCurr = info;
        inv.locationCurr = info.locations[0];
        return info;
    }

    /// <summary>
    /// Each later rule overrides the one before. In the last row the wrecked car gives a loss, the
    /// forced win turns it into a win, and the forced loss turns that back into a loss.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)] // a bonus run that ran out is won with the car wrecked
    [InlineData(false, false, true, false)] // the rival was first
    [InlineData(true, true, true, false)] // a forced loss wins over a forced win
    public void TheOutcomeIsASoundCarThenTheForcedWinThenTheForcedLoss(bool wrecked, bool forceWin, bool forceLoose, bool win)
    {
        var inv = Inventory();
        Level();
        engine.Step(1);
        // With no lives left a wreck is not followed by a respawn, so the car is still wrecked
        // when Finish looks at it.
        level.currLives = 0;
        if (wrecked)
        {
            Health.healthCurr = 0f;
            Health.CheckHealth();
        }
        level.isFinish = false; // the wreck without lives has finished the run once already
        level.place = 0;
        level.isForceWin = forceWin;
        level.isForceLoose = forceLoose;
        // Starts at the opposite of the expected value, so the test passes only if Finish writes
        // the outcome.
        PlayerInfoController.isWin = !win;
        level.Finish();
        Assert.Equal(win, PlayerInfoController.isWin);
        Assert.Equal(win ? 1 : 0, inv.countFinishPerSession);
        // A place of 0 is filled in from the outcome: 1 for a win, 2 for a loss.
        Assert.Equal(win ? 1 : 2, level.place);
    }

    [Fact]
    public void AnArenasPlaceOutlastsTheFinish()
    {
        Inventory();
        Level();
        engine.Step(1);
        // A place set before the finish is kept, although a win from place 0 would have made it 1.
        level.place = 3;
        level.Finish();
        Assert.Equal(3, level.place);
    }

    [Fact]
    public void TheFinishRunsOnceStopsTheCarAndRecordsTheOlderModeLocation()
    {
        var inv = Inventory();
        var info = OlderMode(inv, "loc_1", "loc_2");
        Level();
        engine.Step(1);
        level.Finish();
        level.Finish();
        // Both calls log the opening line but only the first gets through to OK, so the second
        // call stops before it can count or complete anything again.
        Assert.Equal(2, Log.Count(l => l == "Finish..."));
        Assert.Single(Log, l => l == "Finish...OK");
        Assert.False(level.isTimerGame);
        Assert.True(level.isBlockedControl);
        Assert.True(info.locations[0].isCompleted);
        // The inventory has moved on to the second location, while myCurrLocation still names the
        // one that was just played.
        Assert.Same(info.locations[1], inv.locationCurr);
        Assert.Same(info.locations[0], level.myCurrLocation);
        Assert.Equal(1, inv.countFinishPerSession);
    }

    [Fact]
    public void WithoutAnInventoryNoOutcomeIsRecorded()
    {
        Level();
        engine.Step(1);
        // The car is sound, so a recorded outcome would be a win. The value staying false shows
        // that nothing was written.
        PlayerInfoController.isWin = false;
        level.Finish();
        Assert.True(level.isFinish);
        Assert.False(PlayerInfoController.isWin);
    }

    [Fact]
    public void StoppingAModeStopsTheCarWithoutEndingTheRun()
    {
        Level();
        engine.Step(1);
        var stopped = Add<EventCounter>("Stopped");
        EventsController.stopMoving.AddListener(stopped.Hit);
        level.StopMoving();
        Assert.Equal(1, stopped.count);
        Assert.False(level.isFinish);
        Assert.True(level.isBlockedControl);
        // StopMoving blocks the controls and turns the engine off as a finish does, but leaves
        // isFinish false so the run can still end later.
        Assert.False(Car0.EngineRunning);
    }

    [Fact]
    public void InTheCargoModeAWreckLosesTheCargoAndTheRun()
    {
        Inventory();
        var cargo = Add<Backroad.Modes.ModeCargo>("Cargo");
        Level();
        engine.Step(1);
        level.currLives = 0;
        Health.Explosion(Car0.gameObject);
        Assert.True(cargo.isLost);
        // The wreck has already finished the run, and Finish would return early without this
        // reset.
        level.isFinish = false;
        level.Finish();
        Assert.False(PlayerInfoController.isWin);
    }

    [Fact]
    public void ADailyRaceWinCountsButCompletesNoLocation()
    {
        var inv = Inventory();
        var races = Add<DailyRaceController>("Races");
        races.dailyRace = new DailyRace { location = new StageLocationData { id = "race_1", reward = 700 } };
        // An older mode is current as well, so loc_1 could be completed by mistake. The win must
        // count once while loc_1 stays open, and the reward of 700 comes from the race's own
        // location.
        var info = OlderMode(inv, "loc_1");
        Level();
        engine.Step(1);
        level.Finish();
        Assert.True(PlayerInfoController.isWin);
        Assert.Equal(1, inv.countFinishPerSession);
        Assert.False(info.locations[0].isCompleted);
        Assert.Equal(700, level.currReward);
    }
}
