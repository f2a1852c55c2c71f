/*
 * Tests the windows that interrupt a race: respawn, extra time, skip and pause over the goal
 * window. Each class builds its window by hand, wires the fields the window needs and then plays
 * clicks, adverts and time against it. Results are read from the level's flags, fuel and lives,
 * and from counted events. The wait in some constructors is part of the setup, since the display
 * must have started and an advert must be ready before the first click.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class RespawnWindowTests : StageHudTest
{
    private readonly UI_Game game;
    private readonly UI_Respawn respawn;
    private readonly HealthController health;
    private readonly Trigger checkpoint;
    private int repairs;

    public RespawnWindowTests()
    {
        health = PlayerCar().GetComponent<HealthController>()!;
        // The object stays off while its view, panels and label are attached, and the window is
        // handed to UI_Game before any time passes.
        var go = Obj("Respawn", active: false);
        go.AddComponent<UIView>();
        respawn = go.AddComponent<UI_Respawn>();
        respawn.winAccept = Obj("Accept", parent: go);
        respawn.winTimer = Obj("Timer", parent: go);
        respawn.txt_Timer = Label("Count", go);
        game = Add<UI_Game>("Game");
        game.winRespawn = go;
        checkpoint = Obj("Checkpoint").AddComponent<Trigger>();
        // The offer depends on a current checkpoint that has not been used; without this line it
        // would end the run.
        VehicleCheckPointController.instance!.checkPoint = checkpoint;
        // A repair shows itself as a vehicleSpawn event, so counting these tells whether and how
        // often the car was restored.
        EventsController.vehicleSpawn.AddListener(CountRepair);
        Seconds(0.2); // the display has started and an advert is loaded
    }

    private void CountRepair() => repairs++;

    [Fact]
    public void TheRecoveryCountdownShowsThreeToZeroThenRepairsAfterAboutFourSeconds()
    {
        // The display woke the window at its start and left it off screen.
        Assert.Same(respawn, UI_Respawn.instance);
        Assert.False(respawn.gameObject.activeSelf);
        EventsController.showRestartTimer.Invoke();
        Assert.Equal("3", respawn.txt_Timer!.text);
        Assert.True(respawn.winTimer!.activeSelf);
        Assert.False(respawn.winAccept!.activeSelf);
        // The reading is taken just past the tick. After 1.05 seconds the label shows 2, after
        // 3.15 it shows 0, and the repair comes only after the 0 has had its own second, by 4.15.
        Seconds(1.05);
        Assert.Equal("2", respawn.txt_Timer.text);
        Seconds(2.1);
        Assert.Equal("0", respawn.txt_Timer.text);
        Assert.Equal(0, repairs);
        Seconds(1.0);
        Assert.Equal(1, repairs);
        // The recovery uses the checkpoint up, and a used one no longer earns an offer.
        Assert.True(checkpoint.isRespawned);
    }

    [Fact]
    public void TheOfferOpensOnItsOwnPanelAfterACountdownRan()
    {
        EventsController.showRestartTimer.Invoke();
        // The countdown is still running here, so the offer has to switch from the timer panel to
        // its own.
        Seconds(0.5);
        game.TryViewRespawn();
        Assert.True(respawn.winAccept!.activeSelf);
        Assert.False(respawn.winTimer!.activeSelf);
        Assert.True(respawn.View!.IsVisible);
    }

    [Fact]
    public void WithNoCheckpointOrAUsedOneTheOfferEndsTheRun()
    {
        // A checkpoint serves one respawn. Once it is marked, the same call that would open the
        // offer finishes the level.
        checkpoint.isRespawned = true;
        game.TryViewRespawn();
        Assert.True(level.isFinish);
    }

    [Fact]
    public void APaidAdvertRepairsInPlaceWithLivesLeftAndRespawnsOtherwise()
    {
        // With lives left the advert pays for a repair on the spot, seen as one spawn event, and
        // the window then closes.
        level.currLives = 2;
        game.TryViewRespawn();
        respawn.Click_Respawn();
        WatchAdvert();
        Assert.Equal(1, repairs);
        Seconds(0.5);
        Assert.False(respawn.View!.IsVisible);

        level.currLives = 0;
        // The first advert is spent, so the second offer needs time for another one to load.
        Seconds(0.2);
        game.TryViewRespawn();
        respawn.Click_Respawn();
        WatchAdvert();
        Assert.Equal(1, level.currLives); // set to 2, then one life taken by the respawn
    }

    [Fact]
    public void AFailedAdvertKeepsTheOfferOpenAndCancelEndsTheRun()
    {
        game.TryViewRespawn();
        respawn.Click_Respawn();
        SkipAdvert();
        // The wait is there so that a window closing with a delay would be noticed.
        Seconds(0.3);
        Assert.True(respawn.View!.IsVisible);
        Assert.Equal(0, repairs);
        respawn.Click_Cancel();
        Assert.True(level.isFinish);
    }
}

public class ExtraTimeWindowTests : StageHudTest
{
    private readonly VehicleController car;
    private readonly UI_ExtraTime window;

    public ExtraTimeWindowTests()
    {
        car = PlayerCar();
        var go = Obj("ExtraTime", active: false);
        window = go.AddComponent<UI_ExtraTime>();
        window.btn_close = Obj("Close", parent: go);
        window.timer = Label("Timer", go);
        window.fill = Obj("Fill", parent: go).AddComponent<Image>();
        // The window is switched on last, after its fields are set and the level's clock is
        // stopped, because it blocks the controls and freezes the car as soon as it is active.
        level.activeTimer = false;
        go.SetActive(true);
    }

    [Fact]
    public void TheCloseButtonComesInTheLastThreeSecondsAndTheWindowClosesItselfAtZero()
    {
        Assert.True(level.isBlockedControl);
        Assert.True(car.Body!.isKinematic);
        Assert.False(window.btn_close!.activeSelf);
        // Between 3.3 and 3.45 seconds the time left drops below three seconds and the close
        // button appears, with the bar a little under half full. Another 3 seconds bring the clock
        // to zero.
        Seconds(3.3);
        Assert.False(window.btn_close.activeSelf);
        Assert.Equal("3", window.timer!.text);
        Seconds(0.15);
        Assert.True(window.btn_close.activeSelf);
        Assert.InRange(window.fill!.fillAmount, 0.45f, 0.48f);
        Seconds(3.0);
        Assert.False(window.gameObject.activeSelf);
        // Running out hands everything back: the level's timer goes on and the handbrake is
        // released.
        Assert.True(level.activeTimer);
        Assert.Equal(0f, car.Handbrake);
    }

    [Fact]
    public void TakingTheTimeHandsItToTheLevelAndKeepsTheBonusClockPaused()
    {
        Seconds(0.2);
        window.Click_GetTime();
        Assert.False(window.gameObject.activeSelf);
        // Unlike closing at zero, taking the time leaves the level's timer stopped.
        Assert.False(level.activeTimer);
        Assert.False(window.active);
    }
}

public class SkipWindowTests : StageHudTest
{
    private readonly UI_SkipLocation window;
    private int reloads;

    public SkipWindowTests()
    {
        PlayerCar();
        Add<UI_Game>("Game");
        var go = Obj("Skip");
        go.AddComponent<UIView>();
        window = go.AddComponent<UI_SkipLocation>();
        // Cancelling goes through the ordinary restart, which is seen here as a restartLevel
        // event.
        EventsController.restartLevel.AddListener(CountReload);
        fuel.fuelCurr = 5;
        Seconds(0.2);
    }

    private void CountReload() => reloads++;

    [Fact]
    public void AFailedAdvertLeavesTheWindowOpenWithTheCarStopped()
    {
        window.Click_Skip();
        SkipAdvert();
        // The window is still asking, so the car must not drive off behind it; only a paid advert
        // or a cancel moves on.
        Assert.True(level.isBlockedControl);
        Assert.True(window.View!.IsVisible);
        Assert.False(level.isFinish);
    }

    [Fact]
    public void APaidAdvertSkipsTheLocation()
    {
        window.Click_Skip();
        WatchAdvert();
        Assert.True(level.isFinish);
    }

    [Fact]
    public void CancelRestartsThroughTheFuelGateAgain()
    {
        // Cancel is not a free way out: it restarts once and takes one unit of fuel, from 5 to 4.
        level.currLives = 1;
        window.Click_Cancel();
        Assert.Equal(1, reloads);
        Assert.Equal(4, fuel.fuelCurr);
    }
}

public class PauseOverGoalWindowTests : StageHudTest
{
    private readonly Backroad.Platform.Input.ScriptedInput keys = new();

    /// <summary>
    /// The scripted keys reach the game only through an input system in the engine, so it is added
    /// before a test steps.
    /// </summary>
    public PauseOverGoalWindowTests() => engine.AddSystem(new Backroad.Platform.Input.InputSystem(keys));

    /// <summary>
    /// The key is held for one step and released for another, so the game sees one full press and
    /// the next call starts with the key up.
    /// </summary>
    private void Press(Backroad.Platform.Input.KeyCode key)
    {
        keys.KeyDown(key);
        engine.Step();
        keys.KeyUp(key);
        engine.Step();
    }

    [Fact]
    public void ThePauseWaitsWhileTheGoalWindowHoldsTheScreenByButtonOrEsc()
    {
        PlayerCar();
        var game = Add<UI_Game>("Game");
        game.winPause = Obj("Pause", active: false);
        var controls = Add<UI_Controls>("Controls");
        var starsGo = Obj("Stars");
        var stars = starsGo.AddComponent<UI_Stars>();
        stars.window = Obj("Goals", parent: starsGo);
        Seconds(0.1);

        // Both ways to pause are tried while the goal window is on, and neither may open the pause
        // window. Once the goal window is off the same button works, which shows that only the
        // goal window held it back.
        controls.Click_Pause();
        Press(Backroad.Platform.Input.KeyCode.Escape);
        Assert.False(game.winPause.activeSelf);

        stars.window.SetActive(false);
        controls.Click_Pause();
        Assert.True(game.winPause.activeSelf);
    }
}
