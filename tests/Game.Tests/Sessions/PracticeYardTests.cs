/*
 * Starts from a small save with one car, goes from the garage straight to the practice scene and
 * plays it through a SessionDriver's list of steps. The tutorial's own step number and the visible
 * panels decide when each step may act, so the throttle, the two drives and the panel clicks keep
 * their order. The assertions then check the level switch, the stored tutorial mark and that the
 * controller is gone.
 */
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>The step-list tutorial's practice yard through the real scenes: both practice levels, then the garage.</summary>
public class PracticeYardTests : HeadlessSessionTest
{
    public PracticeYardTests() : base(seed: 9) { }

    /// <summary>
    /// Leaves out most of what a full save holds: one current car of class A, and isFirstInputType
    /// false.
    /// </summary>
    private const string Save = "{\"version\":5,\"silver\":0,\"gold\":0," +
        "\"carClasses\":{\"CarClasses\":{\"CarClass_A\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S1_Career\",\"idLastCar\":\"car_sparrow\"}}}," +
        "\"cars\":{\"car_sparrow\":{\"isCurrent\":true}},\"isFirstInputType\":false}";

    [Fact]
    public void BothPracticeLevelsArePlayedInTurnAndTheEndPanelLeadsBackToTheGarage()
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(Save));
        // Set inside the step that drives to the second flag, before the car moves, and asserted
        // after the run.
        var levelOneUp = false;
        // Step 3 gates the first drive and step 5 the second. The second also waits for a level
        // that is not finished and a living car, so that it does not act on the level just
        // completed.
        var session = new List<Step>
        {
            new(d => d.Scene == "MainMenu" && d.Loaded, 1, _ => SceneManager.LoadScene("Tutorial_Practice"), "to the practice yard"),
            new(_ => Active("TutorialOverlay/Windows/Window0/Panel/Next"), 1, d => d.Click("TutorialOverlay/Windows/Window0/Panel/Next"), "welcome NEXT"),
            new(d => d.ViewShown("TutorStep1"), 0.5, d => d.Press(KeyCode.W, 0.3), "the throttle"),
            new(_ => TutorialController.instance is { stepID: 3 }, 0.5, d => d.ArriveBefore("Levels/Level0/Finish"), "to the first flag"),
            new(d => d.ViewShown("TutorResult"), 1.2, d => d.Click("TutorialOverlay/Result/Finish/Panel/Next"), "result NEXT"),
            new(_ => Active("TutorialOverlay/Windows/Window2/Panel/Next"), 0.5, d => d.Click("TutorialOverlay/Windows/Window2/Panel/Next"), "bumps NEXT"),
            new(d => TutorialController.instance is { stepID: 5 } && d.Level is { isFinish: false } l && l.car.Alive(), 2,
                d => { levelOneUp = Active("Levels/Level1") && !Active("Levels/Level0"); d.ArriveBefore("Levels/Level1/Finish"); }, "to the second flag"),
            new(d => d.ViewShown("TutorResult"), 1.2, d => d.Click("TutorialOverlay/Result/Finish/Panel/Next"), "result NEXT: the end panel"),
            new(_ => Active("TutorialOverlay/Result/End/Panel/Next"), 0.5, d => d.Click("TutorialOverlay/Result/End/Panel/Next"), "TO THE GARAGE"),
            new(d => d.Scene == "MainMenu" && d.SceneJustLoaded, 1, _ => { }, "back in the garage"),
        };
        var driver = new SessionDriver(engine, session);
        SceneManager.LoadScene("Loading");
        driver.Play(limitSeconds: 120);

        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"");
        Assert.True(levelOneUp);
        // Finishing the yard must leave this mark in the protected preferences.
        Assert.Equal(1, Prefs.Protected.GetInt("isTutorial"));
        // The tutorial's controller must not live on in the garage.
        Assert.False(TutorialController.instance.Alive());
    }
}
