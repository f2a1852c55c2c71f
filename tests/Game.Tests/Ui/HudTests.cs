/*
 * Tests the stage's restart, pause and skip logic on hand-built objects in place of the shipped
 * template. RestartTests counts restartLevel events and follows fuel, the restart counter and the
 * time scale through UI_Game. HudSkipTests follows the skip button of UI_Controls through a
 * missing, a failed and a paid advert, using the level's blocked and finished flags. Both depend
 * on engine time passing before an advert is ready.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class RestartTests : StageHudTest
{
    private readonly UI_Game game;
    private readonly GameObject skipWindow;
    private int reloads;

    public RestartTests()
    {
        game = Add<UI_Game>("Game");
        skipWindow = Obj("Skip", active: false);
        skipWindow.AddComponent<UIView>();
        game.winSkipLocation = skipWindow;
        // A restart is seen as an event, so the tests count how often it is raised.
        EventsController.restartLevel.AddListener(CountReload);
        level.currLives = 1;
        fuel.fuelCurr = 5;
        Seconds(0.2); // an advert loads
    }

    private void CountReload() => reloads++;

    /// <summary>
    /// Two presses take the fuel from 5 to 3. The third opens the skip window, sets the restart
    /// counter back to 0 and leaves both fuel and reload count as they were.
    /// </summary>
    [Fact]
    public void TheFirstTwoPressesRestartAndTheThirdOffersTheSkipWithoutSpendingFuel()
    {
        game.Click_Restart(false);
        game.Click_Restart(false);
        Assert.Equal(2, reloads);
        Assert.Equal(3, fuel.fuelCurr);
        game.Click_Restart(false);
        Assert.Equal(2, reloads);
        Assert.Equal(3, fuel.fuelCurr);
        Assert.Equal(0, PlayerInfoController.numRestartLocation);
        Assert.True(skipWindow.activeSelf);
    }

    [Fact]
    public void WithoutAnAdvertTheThirdPressRestartsNothing()
    {
        NoAdverts();
        // A counter of 2 makes the next press the third, the one that would offer the skip; with
        // no advert to pay for it, nothing is opened, spent or restarted.
        PlayerInfoController.numRestartLocation = 2;
        game.Click_Restart(false);
        Assert.Equal(0, reloads);
        Assert.False(skipWindow.activeSelf);
        Assert.Equal(5, fuel.fuelCurr);
    }

    [Fact]
    public void ATutorialStepWithoutRewardRestartsNothing()
    {
        var tutorial = Add<TutorialController>("Tutorial");
        tutorial.steps = Enumerable.Range(0, 8).Select(_ => new TutorialStep()).ToArray();
        // Step 6 has no reward at first, so the press is ignored. With a reward of 100 the same
        // press restarts, moves the tutorial back to step 4 and costs no fuel.
        tutorial.stepID = 6;
        game.Click_Restart(true);
        Assert.Equal(0, reloads);
        tutorial.steps[6].reward = 100;
        game.Click_Restart(true);
        Assert.Equal(1, reloads);
        Assert.Equal(4, tutorial.stepID);
        Assert.Equal(5, fuel.fuelCurr);
    }

    [Fact]
    public void TheMultiplayerSkipsTheFuelGateAndTheCounterAndNeverStopsTime()
    {
        Add<MP_Controller>("MP").isMP = true;
        // In a single-player stage this counter would turn the press into a skip offer. Here it
        // restarts, and both the counter and the fuel stay as they are.
        PlayerInfoController.numRestartLocation = 2;
        game.Click_Restart(false);
        Assert.Equal(1, reloads);
        Assert.Equal(5, fuel.fuelCurr);
        Assert.Equal(2, PlayerInfoController.numRestartLocation);
        game.Pause(true);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheLastFuelUnitIsSpentButNeverBelowZero()
    {
        // An empty tank does not block this restart; the spending stops at 0 and does not reach
        // -1.
        fuel.fuelCurr = 0;
        game.Click_Restart(false);
        Assert.Equal(1, reloads);
        Assert.Equal(0, fuel.fuelCurr);
    }

    [Fact]
    public void PauseStopsTimeAndItsReturnStartsItAgain()
    {
        var pause = Obj("Pause", active: false);
        pause.AddComponent<UIView>();
        var window = pause.AddComponent<UI_Pause>();
        game.winPause = pause;
        game.Pause(true);
        Assert.True(pause.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The window's own return button, and not game.Pause, has to set the time scale back to 1.
        window.Click_Return();
        Assert.Equal(1f, Time.timeScale);
    }
}

public class HudSkipTests : StageHudTest
{
    private readonly UI_Controls controls;

    public HudSkipTests()
    {
        PlayerCar();
        controls = Add<UI_Controls>("Controls");
        controls.btnSkip = Obj("Skip");
    }

    [Fact]
    public void ASkipButtonHiddenForWantOfAnAdvertStaysHidden()
    {
        NoAdverts();
        engine.Step();
        Assert.False(controls.btnSkip!.activeSelf);
        // The advert's return must not bring the button back in the middle of a run; 2.5 seconds
        // leave time for a repeated check to do so.
        AdvertsBack();
        Seconds(2.5);
        Assert.False(controls.btnSkip.activeSelf);
    }

    [Fact]
    public void AFailedSkipAdvertReleasesTheCarAndAPaidOneFinishes()
    {
        Seconds(0.2);
        controls.Click_Skip();
        // The car is held while the advert plays. A failed advert has to undo this, or the player
        // could not drive on.
        Assert.True(level.isBlockedControl);
        SkipAdvert();
        Assert.False(level.isBlockedControl);
        Assert.False(level.isFinish);

        // Time has to pass so that the next advert is ready after the one just used.
        Seconds(0.2);
        Add<UI_Game>("Game");
        controls.Click_Skip();
        WatchAdvert();
        Assert.True(level.isFinish);
    }

    [Fact]
    public void SkipWithoutAnAdvertLeavesTheCarDriving()
    {
        NoAdverts();
        controls.Click_Skip();
        Assert.False(level.isBlockedControl);
        // The further steps catch a block that would come late, after the click itself has
        // returned.
        engine.Step(3);
        Assert.False(level.isBlockedControl);
    }
}
