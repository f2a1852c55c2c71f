/*
 * Checks how the step-list tutorial moves forward, falls back after a failure, shows its hints and
 * ends in the main menu. The step index in the tutorial controller is the state that everything
 * shares: a scene load, a hint button or the result window moves it, and the tests set it directly
 * to start from a chosen point. Loading the stage scene moves one step on and then shows the hint
 * of the step it lands on. The result window reads the same index to find the reward to count up
 * and to see whether the next step is the end.
 */
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Game.Tests.Modes;

/// <summary>
/// The step-list tutorial's rules on its own objects: a list of seven steps (hint windows 0 to 2, rewards on steps 3
/// and 5, the end on 6), hint windows with "Normal" and "Warning" children, and the result window.
/// </summary>
public class StepListTutorialTests : GameTest
{
    private readonly TutorialController tutorial;
    private readonly UIView[] windows;
    private readonly UI_TutorialResult result;

    public StepListTutorialTests()
    {
        // The name must be known before the last test ends the tutorial, which loads this scene;
        // an empty builder is enough.
        SceneManager.RegisterScene("MainMenu", _ => { });
        tutorial = Add<TutorialController>("Tutorial");
        tutorial.steps =
        [
            new() { tutorialStepType = TutorialStepType.Level },
            new() { tutorialStepType = TutorialStepType.Window, window = 0 },
            new() { tutorialStepType = TutorialStepType.Level, window = 1 },
            new() { tutorialStepType = TutorialStepType.Reward, window = 1, reward = 100 },
            new() { tutorialStepType = TutorialStepType.Window, window = 2 },
            new() { tutorialStepType = TutorialStepType.Reward, reward = 200 },
            new() { tutorialStepType = TutorialStepType.EndTutorial },
        ];
        windows = [Window("W0"), Window("W1"), Window("W2")];
        result = Result();
        // One frame lets the added components start before a test touches them.
        engine.Step();
    }

    /// <summary>
    /// The child names matter, since the warning check below finds its child by name. The window
    /// starts inactive, so a test sees it shown only when the tutorial opens it.
    /// </summary>
    private static UIView Window(string name)
    {
        var go = new GameObject(name);
        foreach (var child in new[] { "Normal", "Warning" }) new GameObject(child).transform.SetParent(go.transform, false);
        go.AddComponent<UI_TutorialStep>();
        go.SetActive(false);
        return go.AddComponent<UIView>();
    }

    private static UI_TutorialResult Result()
    {
        var go = new GameObject("Result");
        go.AddComponent<UIView>();
        var r = go.AddComponent<UI_TutorialResult>();
        r.go_Finish = new GameObject("Finish");
        r.go_EndTutorial = new GameObject("End");
        // Starts hidden, so that finding it active later shows that the button opened it.
        r.go_EndTutorial.SetActive(false);
        r.txt_Reward = new GameObject("Reward").AddComponent<Text>();
        return r;
    }

    // A load of the tutorial's stage scene: its scene object starts and moves the list on one step.
    private void LoadScene()
    {
        var scene = Add<TutorialScene>("Scene");
        scene.windows = windows;
        engine.Step();
    }

    /// <summary>
    /// Both are needed: an active object may hold a hidden view, and a view's own flag says nothing
    /// of its object.
    /// </summary>
    private bool Shown(int i) => windows[i].gameObject.activeSelf && windows[i].IsVisible;

    private bool Warning(int i) => windows[i].transform.Find("Warning")!.gameObject.activeSelf;

    [Fact]
    public void EachLoadMovesOnOneStepAHintButtonOnlyOnceAndARewardStepShowsNoWindow()
    {
        LoadScene();
        Assert.Equal(1, tutorial.stepID);
        Assert.True(Shown(0));
        Assert.False(Warning(0));

        var button = windows[0].GetComponent<UI_TutorialStep>()!;
        button.NextStep();
        // The second press of the same button is ignored: the index goes from 1 to 2, not to 3.
        button.NextStep();
        Assert.Equal(2, tutorial.stepID);
        Assert.False(windows[0].IsVisible);
        Assert.True(Shown(1));

        tutorial.NextStep(); // step 3 pays a reward: its window stays down
        Assert.Equal(3, tutorial.stepID);
        Assert.False(windows[1].IsVisible);
    }

    /// <summary>
    /// A failure takes two off the index, no lower than 0, and the reload adds one, so the player
    /// resumes one step earlier: 5 goes to 3, then 4. From 1 the index stops at 0 and the reload
    /// gives 1 again.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 4)]
    [InlineData(3, 1, 2)]
    [InlineData(1, 0, 1)] // never before the first step
    [InlineData(0, 0, 1)]
    public void AFailureGoesTwoStepsBackAndTheReloadShowsTheWarning(int failedAt, int after, int resumed)
    {
        tutorial.stepID = failedAt;
        tutorial.SetupAsDeathCargo();
        Assert.Equal(after, tutorial.stepID);
        Assert.True(tutorial.isWarning);

        LoadScene();
        Assert.Equal(resumed, tutorial.stepID);
        var window = tutorial.step!.window;
        // Only a plain hint step has a window to warn in. The four rows resume at steps 4, 2, 1
        // and 1, which all have one, so the check runs each time.
        if (window >= 0 && tutorial.step.reward == 0) Assert.True(Warning(window));

        // The next finish clears the warning.
        tutorial.SetupAsFinish();
        Assert.False(tutorial.isWarning);
    }

    [Fact]
    public void TheListNeverRunsPastItsLastStep()
    {
        tutorial.stepID = 5;
        tutorial.NextStep();
        Assert.Equal(6, tutorial.stepID);
        // Index 6 is the last of the seven steps, so a further move leaves it there.
        tutorial.NextStep();
        Assert.Equal(6, tutorial.stepID);
    }

    [Fact]
    public void TheRewardCountsUpInASecondAndIsOnlyShown()
    {
        tutorial.stepID = 3;
        result.SetupAsFinish();
        engine.StepSeconds(0.5);
        // Halfway through the one-second count about 50 of the 100 is shown; the range of two each
        // way allows for frame timing.
        Assert.InRange(result.rewardTemp, 48, 52);
        // At 1.1 s the count is over and must rest exactly on the reward, not beyond it.
        engine.StepSeconds(0.6);
        Assert.Equal(100, result.rewardTemp);
        Assert.False(result.isAnim);
        Assert.Equal("100", result.txt_Reward!.text);

        tutorial.stepID = 4; // no reward: the count stops on its first frame
        result.SetupAsFinish();
        engine.Step();
        Assert.False(result.isAnim);
        Assert.Equal(0, result.rewardTemp);
    }

    [Fact]
    public void BeforeTheLastStepNextShowsTheEndPanelAndThenEndsTheTutorialInTheGarage()
    {
        tutorial.stepID = 3;
        result.SetupAsFinish();
        result.Click_NextStep(); // step 4 is no end: straight on
        Assert.Equal(4, tutorial.stepID);

        // Step 6 is the end, so the first press from 5 only swaps the finish panel for the end
        // panel and leaves the index alone; the second press moves on and stores the flag.
        tutorial.stepID = 5;
        result.SetupAsFinish();
        result.Click_NextStep();
        Assert.Equal(5, tutorial.stepID);
        Assert.True(result.go_EndTutorial!.activeSelf);
        Assert.False(result.go_Finish!.activeSelf);

        result.Click_NextStep();
        Assert.Equal(6, tutorial.stepID);
        Assert.Equal(1, Prefs.Protected.GetInt("isTutorial"));
        // The scene change is read after one more frame, so that the load has been carried out.
        engine.Step();
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }
}
