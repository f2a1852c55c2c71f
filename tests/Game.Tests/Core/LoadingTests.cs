/*
 * Runs the start-up chain from the Loading scene to either the driving tutorial or the main menu.
 * The constructor registers small builders for the three scenes; a test sets its preconditions,
 * loads a scene, advances the fake clock and checks which scene is active. Builders run when their
 * scene loads, so withTutorial and any stored preferences must be set before that.
 */
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Game.Tests.Core;

public class LoadingTests : GameTest
{
    /// <summary>
    /// Written by the menu's builder, so it records what was alive at the moment the menu loaded
    /// and not at the end of the test.
    /// </summary>
    private readonly List<string> seenAtMenuLoad = new();

    public LoadingTests()
    {
        SceneManager.RegisterScene("MainMenu", s =>
        {
            seenAtMenuLoad.Add("loaded");
            if (Tutorial2_CarControl.instance.Alive()) seenAtMenuLoad.Add("tutorial still there");
        });
        SceneManager.RegisterScene("Loading", s =>
        {
            var keep = new GameObject("Keep");
            keep.AddComponent<DateController>();
            var loading = new GameObject("Loading").AddComponent<Loading>();
            // Without this flag Loading switches the log off for the run, and the tests that look
            // for its lines in Log would find none.
            loading.activeDebugLog = true;
            loading.sceneTutorial = withTutorial ? "Tutorial_CarControl_1" : "";
        });
        SceneManager.RegisterScene("Tutorial_CarControl_1", _ => { });
    }

    private bool withTutorial;

    private sealed class Prompt : IStartPrompt
    {
        public bool IsOpen { get; set; } = true;
    }

    [Theory]
    [InlineData(false, false, "Tutorial_CarControl_1")]
    [InlineData(true, false, "MainMenu")]
    [InlineData(false, true, "MainMenu")]
    public void AFirstStartGoesToTheDrivingTutorialAndAPlayerWhoHasPlayedToTheGarage(bool tutorialDone, bool saveWithCar, string next)
    {
        withTutorial = true;
        if (tutorialDone) Prefs.Protected.SetInt("isTutorial_CarControl", 1);
        // A save that holds a car counts as having played, even though the tutorial flag was not
        // set.
        if (saveWithCar) Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"version\":5,\"cars\":{\"car_sparrow\":{\"isCurrent\":true}}}"));
        SceneManager.LoadScene("Loading");
        Seconds(0.6);
        Assert.Equal(next, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheChainWaitsForAnOpenFirstStartWindow()
    {
        withTutorial = true;
        var prompt = new Prompt();
        LiveRegistry.Register(prompt);
        SceneManager.LoadScene("Loading");
        // Three seconds is far beyond the usual 0.4 s wait, so the open prompt is what holds the
        // chain. Once it closes, 0.1 s is enough to move on.
        Seconds(3);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);

        prompt.IsOpen = false;
        Seconds(0.1);
        Assert.Equal("Tutorial_CarControl_1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void PassesToTheMenuAfterFourTenthsOfASecondOfRealTime()
    {
        SceneManager.LoadScene("Loading");
        // One frame runs at normal speed so that Loading is under way before time stops. The
        // checks at about 0.35 s and 0.45 s then bracket the 0.4 s wait.
        engine.Step();
        Time.timeScale = 0f; // real time: a paused game still moves on
        Seconds(0.35);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);

        Seconds(0.1);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Contains("Loading.LoadScene()", Log);
        Assert.True(DateController.instance.Alive());
    }

    [Fact]
    public void TheDrivingTutorialIsGoneBeforeTheMenuLoads()
    {
        var tutorial = new GameObject("Tutorial");
        Tutorial2_CarControl.instance = tutorial.AddComponent<Tutorial2_CarControl>();
        var resolution = new GameObject("Resolution");
        Tutorial2_ScreenResolution.instance = resolution.AddComponent<Tutorial2_ScreenResolution>();
        // Both objects would outlive a scene change, so their absence afterwards has to come from
        // the loading chain destroying them.
        EngineObject.DontDestroyOnLoad(tutorial);
        EngineObject.DontDestroyOnLoad(resolution);

        SceneManager.LoadScene("Loading");
        Seconds(0.6);

        // A second entry would mean the tutorial was still alive when the menu's builder ran.
        Assert.Equal(new[] { "loaded" }, seenAtMenuLoad);
        Assert.False(tutorial.Alive());
        Assert.False(resolution.Alive());
        Assert.Contains("Loading.LoadScene() | 1", Log);
    }

    [Fact]
    public void WithoutTheDebugFlagTheLogGoesQuietForTheRun()
    {
        var seen = LogOutput();
        // Added directly and not through the registered scene, so activeDebugLog keeps its default
        // and the trace below does not reach the sink.
        Add<Loading>("Loading");
        engine.Step();
        DebugFunctions.LogYellow("save trace");
        Seconds(0.6);
        Assert.Empty(seen);
        Assert.False(Debug.logEnabled);
    }
}
