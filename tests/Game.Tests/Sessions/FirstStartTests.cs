using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Ui;
using static Backroad.Game.Tests.Sessions.SessionDriver;

namespace Backroad.Game.Tests.Sessions;

/// <summary>The first start through the real scenes: the driving tutorial once, then the garage; a second start goes straight to the garage.</summary>
public class FirstStartTests : HeadlessSessionTest
{
    public FirstStartTests() : base(seed: 5) { }

    [Fact]
    public void TheFirstStartPlaysTheDrivingTutorialIntoTheGarageAndTheNextStartSkipsIt()
    {
        var scenes = new List<string>();
        SceneManager.sceneLoaded += (s, _) => scenes.Add(s.name);
        var session = new List<Step>(DrivingTutorial)
        {
            new(d => d.Scene == "MainMenu" && d.Loaded, 1, _ => { }, "in the garage"),
        };
        var driver = new SessionDriver(engine, session);
        SceneManager.LoadScene("Loading");
        driver.Play(limitSeconds: 90, afterSeconds: 1);

        Assert.True(driver.Done, $"the session stalled in {driver.Scene} before \"{driver.Waiting}\"");
        Assert.Equal(["Loading", "Tutorial_CarControl_1", "Env_1", "Loading_AfterTutorial", "MainMenu"], scenes);
        Assert.Equal(1, Prefs.Protected.GetInt("isTutorial_CarControl"));
        // Every hint was seen once, and the garage's overlay went with the tutorial's scene.
        Assert.All(Enumerable.Range(0, 8).Where(i => i is not 1 and not 2), i => Assert.Equal(1, Prefs.Plain.GetInt("tutorTutorial_CarControl_1" + i)));
        Assert.False(SceneManager.GetSceneByName("Tutorial_CarControl_1").isLoaded);
        Assert.False(Tutorial2_CarControl.instance.Alive());
        Assert.False(Tutorial2_ScreenResolution.instance.Alive());
        // The first career stage still opens with its fly-over.
        Assert.True(Backroad.Driving.PlayerInfoController.isCanShowCameraLocation);
        Assert.False(UI_Loading.instance!.gameObject.activeSelf);
        // The tutorial's finish counted for no career location; the car-buy tutorial takes over in the garage, the new
        // save still holding no car.
        Assert.DoesNotContain(Backroad.Progression.StagesController.instance!.mapsInfo[0].modes.SelectMany(m => m.locationsInfo), l => l.isComplete);
        Assert.True(Tutorial3_CarBuy.instance is { isTutor: true });

        scenes.Clear();
        var again = new SessionDriver(engine, [new(d => d.Scene == "MainMenu" && d.Loaded, 0.5, _ => { }, "the garage again")]);
        SceneManager.LoadScene("Loading");
        again.Play(limitSeconds: engine.TimeState.unscaledTimeAsDouble + 20);
        Assert.True(again.Done);
        Assert.Equal(["Loading", "MainMenu", "Env_1"], scenes);
    }
}
