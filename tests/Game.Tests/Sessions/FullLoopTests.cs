using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Host;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The whole loop a new player plays, through the real scenes, menus, stages and result windows. The drive itself
/// is skipped (the car is set down at the finish line a few seconds after the start), so the loop is checked
/// whatever the physics does; the recorded sessions in docs/screenshots drive for real.
/// </summary>
public class FullLoopTests : HeadlessSessionTest
{
    public FullLoopTests() : base(seed: 7) { }

    private static StageLocationInfo Location(string mode, string id)
        => StagesController.instance!.mapsInfo[0].GetModeInfo(mode)!.locationsInfo.Single(l => l.data!.id == id);

    // The selection's mode tiles in the map's order: career, cargo, race.
    private const int RaceMode = 2;

    // The second won stage fills the car-crate bar (50 points each while no crate car was taken): the car-crate
    // window comes up over the box scene, and this player lets the car go.
    private static IEnumerable<Step> Stage(bool startWithKey, bool carCrate = false)
    {
        yield return DeclineClosedCarOffer();
        yield return new(d => d.GoalsShown && !PlayerInfoController.isFirstInputType, 1.2,
            d => { if (startWithKey) d.Press(KeyCode.W); else d.Click("HUD/Stars/Window/Panel/Continue"); }, "START");
        yield return new(d => d.Racing, 3, d => d.ArriveAtFinish(), "the finish");
        yield return new(d => d.Finished, 5, d => d.Click("HUD/Result/StarPage/Continue"), "star page Continue");
        if (carCrate) yield return new(d => d.ViewShown("CrateAuto"), 2, d => d.Click("HUD/CrateAuto/Panel/Cancel"), "car crate: no thanks");
        yield return new(d => d.ViewShown("Result"), 2, d => d.Click("HUD/Result/ResultPage/Panel/BtnsWin/GetReward"), "GET reward");
        yield return new(d => d.SceneJustLoaded && d.Scene == "MainMenu", 3, _ => { }, "back in the menu");
    }

    // A new player buys the first car, wins the first stage and goes through the selection to the first race's car panel.
    private static List<Step> ToTheFirstRace()
    {
        var session = new List<Step>(FirstCar)
        {
            new(d => d.Scene == "MainMenu" && d.ViewShown("MainMenu") && d.Loaded, 1, d => d.Click("Canvas/MainMenu/Play"), "garage Play"),
            new(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Play"), "selection Play"),
            new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            new(d => d.ViewShown("SelectTypeControl"), 2.5, d => d.Click("HUD/SelectTypeControl/Panel/Schemes/Buttons"), "buttons scheme"),
        };
        session.AddRange(Stage(startWithKey: false));
        // Back in the garage the story goes on with the dialogue after the first location.
        session.AddRange(Taps("Canvas/Story/Dialogue1", 2, "the dialogue after the first location"));
        session.AddRange(
        [
            new(d => d.ViewShown("SelectionGame"), 1, d => d.Click("Canvas/Selection/Modes/List/ModeTile", RaceMode), "Race mode"),
            new(_ => true, 1, d => d.Click("Canvas/Selection/Locations/Grid/LocationTile", 0), "race location 1"),
            new(_ => true, 1, d => d.Click("Canvas/Selection/Play"), "selection Play"),
            new(d => d.ViewShown("CarInfo"), 1, d => d.Click("Canvas/CarInfo/Play"), "car panel Play"),
            // A class-A car may be offered a boss race instead; this player declines and starts the race.
            new(d => d.ViewShown("Boss") || d.Scene != "MainMenu", 0.5, d => { if (d.ViewShown("Boss")) d.Click("Canvas/BossOffer/Panel/Cancel"); }, "boss offer declined"),
            new(d => d.Scene != "MainMenu" || !d.ViewShown("Boss"), 0.5, d => { if (d.Scene == "MainMenu") d.Click("Canvas/CarInfo/Play"); }, "car panel Play again"),
        ]);
        return session;
    }

    [Fact]
    public void ANewPlayerBuysAFirstCarThenWinsTheFirstStageAndTheFirstRaceAndIsPaidForBoth()
    {
        // The account start panel greets a signed-out player at the first menu; a return from a stage does not show it.
        var session = ToTheFirstRace();
        session.AddRange(Stage(startWithKey: true, carCrate: true));
        var driver = new SessionDriver(engine, session);
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 260); // the first start's driving tutorial comes first

        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"; views: "
            + string.Join(",", UIView.VisibleViews.Select(v => v.viewName)));
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        var first = Location("S1_Career", "S1_Career_Loc_1");
        Assert.True(first.isComplete);
        Assert.Equal(3, first.stars); // the clock ran from START only: the fly-over and the goals cost no time
        Assert.True(Location("S1_Race", "S1_Race_Loc_1").isComplete);
        // The first car took the tutorial's 30000 silver; then two base rewards, nothing picked up on the way, no damage.
        var inv = InventoryController.instance!;
        Assert.Equal("car_sparrow", Assert.Single(inv.cars).carData!.id);
        Assert.Equal((1000, 50), (inv.silver, inv.gold));
        Assert.Equal(0, inv.autoCrate);
    }

    [Fact]
    public void APlayerWhoStopsAfterGoSeesTheRivalFinishFirstAndLosesTheRace()
    {
        var rivalWaitedOnWheels = false;
        var session = ToTheFirstRace();
        session.AddRange(
        [
            DeclineClosedCarOffer(),
            new(d => d.GoalsShown, 1.2, d =>
            {
                // Waiting for the start, the rival stands on all four wheels.
                var rival = d.Level!.carAI!;
                rivalWaitedOnWheels = rival.Wheels.All(w => w.isGrounded) && rival.Body!.isKinematic;
                d.Press(KeyCode.W);
            }, "START"),
            // The player sits still from GO until the rival has crossed its finish.
            new(d => d.Level is { isForceLoose: true }, 1, d => d.ArriveAtFinish(), "the finish, after the rival"),
            new(d => d.Finished, 5, d => d.Click("HUD/Result/StarPage/Continue"), "star page Continue"),
            new(d => d.ViewShown("Result"), 1, _ => { }, "the result"),
        ]);
        var driver = new SessionDriver(engine, session);
        double rivalFinishedAt = -1;
        var places = (UI_RacingPlaces?)null;
        SceneManager.LoadScene("Loading");

        driver.Play(limitSeconds: 300);
        rivalFinishedAt = driver.Level?.timeGame ?? -1;
        places = UI_RacingPlaces.instance;

        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"");
        Assert.True(rivalWaitedOnWheels);
        // The rival comes home near the record's pace (its goal is 60 s), not minutes later: a race is always decided.
        Assert.InRange(rivalFinishedAt, 1, 2 * 60);
        Assert.NotNull(places);
        Assert.Equal(1f, places!.progressEnemy!.fillAmount); // the rival's bar is full: it has won
        Assert.True(places.gos[0].activeInHierarchy);
        Assert.False(PlayerInfoController.isWin);
        Assert.False(Location("S1_Race", "S1_Race_Loc_1").isComplete);
    }
}
