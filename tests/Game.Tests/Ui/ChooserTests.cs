/*
 * Checks how the control scheme chooser treats a click at each stage of its timer. Above zero a
 * click is ignored; between zero and UI_Pause.TimerFloor it changes the scheme but the chooser
 * stays; at the floor it also ends the first choice, starts the goals and closes the window. The
 * constructor starts the timer at 0.5 with Buttons selected, and the tests let time pass or set
 * the timer themselves.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class ChooserTests : StageHudTest
{
    private readonly UI_Pause chooser;
    private readonly UI_Stars stars;

    public ChooserTests()
    {
        // These are statics that outlive a test, so both are set afresh each time.
        PlayerInfoController.isFirstInputType = true;
        PlayerInfoController.inputType = InputType.Buttons;
        Add<UI_CarControl>("CarControl");
        stars = Add<UI_Stars>("Stars");
        var go = new GameObject("SelectTypeControl");
        go.AddComponent<UIView>();
        chooser = go.AddComponent<UI_Pause>();
        chooser.isInputType = true;
        chooser.timer = 0.5f;
        // The order matches the argument of Click_ChangeControl: 0 is tilt, 1 the wheel, 2 the
        // buttons.
        chooser.selectedInputRects = [Obj("Tilt"), Obj("Wheel"), Obj("Buttons")];
        engine.Step();
    }

    [Fact]
    public void AClickBeforeTheTimerRunsOutChangesNothing()
    {
        chooser.Click_ChangeControl(1);
        Assert.Equal(InputType.Buttons, PlayerInfoController.inputType);
        Assert.True(PlayerInfoController.isFirstInputType);
        Assert.True(chooser.gameObject.activeSelf);
    }

    [Fact]
    public void AClickBetweenZeroAndTheFloorChangesTheSchemeButKeepsTheChooserOpen()
    {
        // Set by hand to land just below zero and still above the floor.
        chooser.timer = -0.05f;
        chooser.Click_ChangeControl(1);
        Assert.Equal(InputType.SteeringWheel, PlayerInfoController.inputType);
        Assert.True(PlayerInfoController.isFirstInputType);
        Assert.True(chooser.selectedInputRects[1].activeSelf);
        Assert.False(chooser.selectedInputRects[2].activeSelf);
        Seconds(0.3);
        Assert.True(chooser.gameObject.activeSelf);
    }

    [Fact]
    public void OnceTheTimerRestsAtItsFloorAClickChoosesSavesAndStartsTheGoals()
    {
        // Uses up the 0.5 s and leaves time to sink below zero, where the timer stops at the
        // floor.
        Seconds(0.7);
        Assert.Equal(UI_Pause.TimerFloor, chooser.timer);
        chooser.Click_ChangeControl(0);
        Assert.Equal(InputType.Accelerometer, PlayerInfoController.inputType);
        Assert.False(PlayerInfoController.isFirstInputType);
        Assert.False(stars.isCan); // no stage mode: the goals went straight to the start
        Seconds(0.5);
        Assert.False(chooser.gameObject.activeSelf);
    }

    [Fact]
    public void AnOutOfRangeSchemeIsIgnored()
    {
        // The timer is run out first, so the refusal comes from the index 7 and not from an early
        // click.
        Seconds(0.7);
        chooser.Click_ChangeControl(7);
        Assert.Equal(InputType.Buttons, PlayerInfoController.inputType);
    }
}
