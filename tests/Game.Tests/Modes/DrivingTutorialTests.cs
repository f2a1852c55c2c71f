/*
 * Walks through the driving tutorial and checks its hints, the stop in front of the player and the
 * way out to the loading scene. The tutorial holds the current step and the car's stored velocity,
 * while the overlay holds the hint objects and watches for throttle and steering. Clicks, key
 * presses, time limits and trigger volumes all lead to the next step, so several tests check that
 * one hint does not move the tutorial on twice. Hints start hidden, and the tests read the step
 * together with which hint is active.
 */
using System.Numerics;
using Backroad.Game.Tests.Driving;
using Backroad.Modes;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;

namespace Backroad.Game.Tests.Modes;

/// <summary>
/// The driving tutorial on a flat stage: eight hint steps (steps 1 and 2 are the throttle and steering hints, steps
/// 5 and 6 share one object), a trigger volume across the car's way, and the level's car.
/// </summary>
public class DrivingTutorialTests : CarOnFlatGroundTest
{
    private readonly Tutorial2_CarControl tutorial;
    private readonly UI_Tutorial2_CarControl overlay;
    private readonly GameObject[] hints;

    /// <summary>
    /// The order matters: the Loading scene must be registered before the tutorial can leave for
    /// it, and the overlay needs its hints before the tutorial starts. The single step at the end
    /// lets the first hint come up.
    /// </summary>
    public DrivingTutorialTests()
    {
        SceneManager.RegisterScene("Loading", _ => { });
        Level();
        overlay = Add<UI_Tutorial2_CarControl>("Overlay");
        overlay.go_Gas = View("Gas");
        overlay.go_Turn = View("Turn");
        overlay.winLoading = Hidden("Cover");
        var shared = Hidden("Shared");
        // Entries 1 and 2 are null, so the overlay has to skip them when it switches hints.
        hints = [Hidden("H0"), null!, null!, Hidden("H3"), Hidden("H4"), shared, shared, Hidden("H7")];
        overlay.steps = hints;
        tutorial = Add<Tutorial2_CarControl>("Tutorial");
        engine.Step();
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static UIView View(string name)
    {
        var go = Hidden(name);
        return go.AddComponent<UIView>();
    }

    /// <summary>
    /// A view may be hidden by its own state while its object is still active, so both are
    /// required.
    /// </summary>
    private static bool Shows(UIView? v) => v!.gameObject.activeInHierarchy && v.IsVisible;

    [Fact]
    public void TheHintsComeInOrderAndTheThrottleAndSteeringHintsEachEndOnce()
    {
        Assert.Equal(0, tutorial.step);
        Assert.True(hints[0].activeSelf);

        overlay.Click_NextStep(1);
        Assert.Equal(1, tutorial.step);
        Assert.False(hints[0].activeSelf);
        Assert.True(overlay.isCheckGas);
        Seconds(1);
        Assert.True(Shows(overlay.go_Gas));

        // Unanswered, the throttle hint ends by itself after 10 s; the gas pressed later moves nothing on.
        Seconds(9.2);
        Assert.Equal(2, tutorial.step);
        Assert.False(overlay.isCheckGas && Shows(overlay.go_Gas));
        Seconds(0.5);
        input.KeyDown(KeyCode.W);
        Seconds(0.3);
        input.KeyUp(KeyCode.W);
        Assert.Equal(2, tutorial.step);

        // The steering hint ends on the first steer, once.
        Assert.True(Shows(overlay.go_Turn));
        input.KeyDown(KeyCode.D);
        Seconds(0.3);
        input.KeyUp(KeyCode.D);
        Assert.Equal(3, tutorial.step);
        Assert.True(hints[3].activeSelf);
        // Waits longer than the 10 s limit that ended the throttle hint, to show that no timer of
        // the answered steering hint is left to move the step again.
        Seconds(11);
        Assert.Equal(3, tutorial.step);
    }

    [Fact]
    public void ReachingStepThreeWhileTheSteeringHintShowsEndsItAndMovesOnOnceMore()
    {
        tutorial.NextStep();
        input.KeyDown(KeyCode.W);
        Seconds(0.2);
        input.KeyUp(KeyCode.W);
        Assert.Equal(2, tutorial.step);
        Seconds(0.5);
        Assert.True(Shows(overlay.go_Turn));

        tutorial.NextStep(); // a trigger volume, before the player steered
        // The call itself goes from 2 to 3. Closing the steering hint that is still open adds its
        // own move, which makes 4.
        Assert.Equal(4, tutorial.step);
        Assert.False(overlay.isCheckTurn && Shows(overlay.go_Turn));
        Assert.True(hints[4].activeSelf);
    }

    [Fact]
    public void AHintSharedByTwoStepsStaysUpAndTheEndMarksTheTutorialDoneAndLeavesThroughLoading()
    {
        tutorial.step = 4;
        tutorial.NextStep();
        Assert.True(hints[5].activeSelf);
        Assert.False(hints[4].activeSelf);
        tutorial.NextStep();
        Assert.Equal(6, tutorial.step);
        // Steps 5 and 6 use the same object, so hiding the old hint after showing the new one
        // would leave the screen empty.
        Assert.True(hints[6].activeSelf);
        // Finished steps are stored under a key made of the scene's name and the step number.
        Assert.Equal(1, Prefs.Plain.GetInt("tutor" + SceneManager.GetActiveScene().name + "6"));

        tutorial.NextStep();
        Assert.True(hints[7].activeSelf);
        Assert.False(hints[6].activeSelf);
        tutorial.NextStep();

        Assert.Equal(0, tutorial.step);
        Assert.Empty(overlay.steps);
        Assert.True(overlay.winLoading!.activeSelf);
        Assert.Equal(1, Prefs.Protected.GetInt("isTutorial_CarControl"));
        // The cover and the saved mark are there at once, but the change of scene is checked only
        // after one more frame.
        engine.Step();
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AFreezingVolumeFiresOncePerLoadAndTheNextStepReleasesTheCarAtHalfSpeedOnItsWay()
    {
        tutorial.step = 3;
        var volume = new GameObject("Volume");
        // The volume covers z 11 to 13 across the full width of the car's way.
        volume.transform.position = new Vector3(0f, 1f, 12f);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(20f, 4f, 2f);
        var trigger = volume.AddComponent<Trigger_Tutorial2_CarControl>();
        trigger.isKinematic = true;
        trigger.delay = 0.2f;
        Seconds(1);
        var body = Car0.Body!;
        body.velocity = new Vector3(0f, 0f, 12f);
        Seconds(1.2);

        Assert.Equal(4, tutorial.step);
        Assert.True(body.isKinematic);
        // Copied here because the next step resets the stored velocity to zero.
        var frozenAt = tutorial.velocity;
        Assert.True(frozenAt.Z > 4f, $"stored velocity {frozenAt}");

        tutorial.NextStep();
        Assert.False(body.isKinematic);
        Assert.Equal(Vector3.Zero, tutorial.velocity);
        var released = body.velocity;
        // A car stopped at 8 goes on at 4. The tolerance of 0.5 leaves room for the physics.
        Assert.Equal(frozenAt.Z / 2, released.Z, 0.5f);

        // Through the volume again (backwards and forwards): it has fired for this load.
        body.position = new Vector3(0f, 0.5f, 5f);
        body.velocity = new Vector3(0f, 0f, 12f);
        Seconds(2);
        Assert.Equal(5, tutorial.step);
    }

    /// <summary>
    /// Choices 0 and 1 give 0.4 and 0.6 of each side, so 1080 becomes 432 or 648. Choice 2 and the
    /// unknown 7 keep the full size.
    /// </summary>
    [Theory]
    [InlineData(0, 432, 936)]
    [InlineData(1, 648, 1404)]
    [InlineData(2, 1080, 2340)]
    [InlineData(7, 1080, 2340)]
    public void TheTutorialDrawsAtAFractionOfTheScreen(int choice, int w, int h)
        => Assert.Equal((w, h), Tutorial2_ScreenResolution.Size(1080, 2340, choice));

    [Fact]
    public void AHintWindowsContinueButtonWaitsASecondOnlyTheFirstTimeItOpens()
    {
        var window = Hidden("Window");
        var button = new GameObject("Continue");
        button.transform.SetParent(window.transform, false);
        var controller = window.AddComponent<UI_Tutorial2_WindowController>();
        controller.btn_Continue = button;

        window.SetActive(true);
        // The waits add up to 0.9 s and 1.1 s, one on each side of the second.
        Seconds(0.9);
        Assert.False(button.activeSelf);
        Seconds(0.2);
        Assert.True(button.activeSelf);

        // On reopening, one frame is enough for the button to be there, so the wait is not
        // repeated.
        window.SetActive(false);
        window.SetActive(true);
        engine.Step();
        Assert.True(button.activeSelf);
    }
}
