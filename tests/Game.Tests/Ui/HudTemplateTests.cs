/*
 * Checks that the shipped "ui/HUD" template is wired to the code that runs it. The constructor
 * adds the player car before the display and lets the display start. The tests then press the
 * template's own buttons, toggles and pedals, or raise stage events, and look at time scale, car
 * input and which panels are on. Objects are looked up by their path in the template, so renaming
 * or moving one there breaks these tests.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

/// <summary>The shipped display template: its wiring works as a stage uses it.</summary>
public class HudTemplateTests : StageHudTest
{
    private readonly GameObject hud;

    public HudTemplateTests()
    {
        Assert.True(GameAssembly.Prepare(engine));
        PlayerCar();
        hud = EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        Seconds(0.2);
    }

    private T Find<T>(string path) where T : Component => hud.transform.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void EveryStageWindowIsFoundAndWaitsOffScreen()
    {
        var game = UI_Game.instance!;
        Assert.NotNull(game.winPause!.GetComponent<UI_Pause>());
        // The input type window uses the same UI_Pause component as the pause window, and only
        // this flag tells them apart.
        Assert.True(game.winInputType!.GetComponent<UI_Pause>()!.isInputType);
        Assert.NotNull(game.winResult!.GetComponent<UI_Result>());
        Assert.NotNull(game.winSkipLocation!.GetComponent<UI_SkipLocation>());
        // The instance is set although the window is off, so it has been awake once before it was
        // put away.
        Assert.Same(game.winRespawn!.GetComponent<UI_Respawn>(), UI_Respawn.instance);
        foreach (var w in new[] { game.winPause, game.winInputType, game.winResult, game.winSkipLocation, game.winRespawn })
            Assert.False(w.activeSelf);
        Assert.Same(hud.transform.Find("Controls")!.GetComponent<UI_Controls>(), UI_Controls.instance);
    }

    [Fact]
    public void ThePauseButtonStopsTimeAndContinueStartsIt()
    {
        Find<Button>("Controls/Pause").Press();
        Assert.Equal(0f, Time.timeScale);
        // Time scale is 0 here, so the window's opening must not depend on scaled time.
        Seconds(0.5);
        Find<Button>("Pause/Panel/Continue").Press();
        Assert.Equal(1f, Time.timeScale);
        Seconds(0.5);
        Assert.False(UI_Game.instance!.winPause!.activeSelf);
    }

    [Fact]
    public void AfterTheFlyOverTheSavedSchemesPanelShowsAndItsPedalsDrive()
    {
        // The scheme is chosen before the event, because the end of the fly-over is when the
        // matching panel is picked.
        PlayerInfoController.inputType = InputType.Buttons;
        Backroad.Core.EventsController.cameraLocationFinish.Invoke();
        Assert.True(hud.transform.Find("Controls/Buttons")!.gameObject.activeSelf);
        Assert.False(hud.transform.Find("Controls/Steer")!.gameObject.activeSelf);
        // A pedal acts while held, so the pointer goes down and is not released; the steps then
        // carry the press through to the car's throttle.
        Find<Button>("Controls/Buttons/Gas").OnPointerDown(new PointerEventData(3));
        engine.Step(2);
        Assert.Equal(1f, level.car!.Throttle);
    }

    [Fact]
    public void TheHandbrakeToggleHoldsTheCar()
    {
        Backroad.Core.EventsController.vehicleChange.Invoke(level.car!);
        Find<Toggle>("Controls/HandBrake").isOn = true;
        Assert.True(UI_CarControl.instance!.isHandBrake);
        engine.Step(2);
        Assert.Equal(1f, level.car!.Handbrake);
    }

    [Fact]
    public void ACarThatShowsItsOwnHealthTakesTheDisplaysHealthPanelAway()
    {
        var health = HealthController.instance!;
        Backroad.Core.EventsController.vehicleSpawn.Invoke();
        Assert.True(hud.transform.Find("Controls/Health")!.gameObject.activeSelf);
        // A label on the car's health controller means the car shows its own health. The panel is
        // decided at a spawn, so the event is raised again after the label is set.
        health.txtHP = new GameObject("Label").AddComponent<Backroad.Platform.Rendering.TextMesh>();
        Backroad.Core.EventsController.vehicleSpawn.Invoke();
        Assert.False(hud.transform.Find("Controls/Health")!.gameObject.activeSelf);
    }
}
