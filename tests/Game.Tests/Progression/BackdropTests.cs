/*
 * Exercises EnvController, which shows one backdrop scene at a time in the garage, and
 * EnvGetCarController, which loads and unloads the box scene. The backdrop tests load a save block
 * into the controller, raise inventoryLoaded or call SetupEnv, then advance engine time with
 * Seconds, since scenes arrive only after a delay. Results are read from the names of the loaded
 * scenes, the fog colour, the saved JSON and the recorded loading events. The save block must be
 * loaded before inventoryLoaded is raised, because that event starts the load of whichever
 * backdrop is then current.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Game.Tests.Progression;

/// <summary>The garage backdrops over three registered backdrop scenes, each holding one object named after it.</summary>
public class BackdropTests : GameTest
{
    private readonly EnvController envs;
    private readonly EnvData yard, desert, winter;
    /// <summary>
    /// Loading events in the order they fired. A start entry carries currSceneName as it stood at
    /// that moment, so it also proves the name is set before the event is raised.
    /// </summary>
    private readonly List<string> events = new();

    public BackdropTests()
    {
        yard = Env("env_yard", "Env_1", 0.1f);
        desert = Env("env_desert", "Env_2", 0.4f);
        winter = Env("env_winter", "Env_3", 0.7f);
        // Scenes are registered by name before anything can ask for them. The scenery object's
        // prefix keeps it apart from the scene's own name.
        foreach (var s in new[] { "Env_1", "Env_2", "Env_3" }) SceneManager.RegisterScene(s, _ => new GameObject("Scenery_" + s));
        SceneManager.RegisterScene("MainMenu", _ => new GameObject("Garage"));
        var sun = new GameObject("Directional Light");
        sun.AddComponent<Backroad.Platform.Rendering.Light>();
        // The light has to outlive the switch to MainMenu that one of the tests makes.
        EngineObject.DontDestroyOnLoad(sun);
        envs = Add<EnvController>("Envs");
        // The list and the default are filled in before the first engine step, so the controller
        // has its data when frames start to run.
        envs.envsData.AddRange(new[] { yard, desert, winter });
        envs.defaultEnv = yard;
        EventsController.envStartLoading.AddListener(() => events.Add("start " + envs.currSceneName));
        EventsController.envEndLoading.AddListener(() => events.Add("end"));
        engine.Step();
    }

    /// <summary>
    /// The fog grey differs per backdrop (0.1, 0.4, 0.7), so the global fog colour tells which
    /// preset was applied last.
    /// </summary>
    private static EnvData Env(string id, string scene, float fog)
        => new() { id = id, sceneName = scene, presetData = new LocationPresetData { id = "preset_" + id, fogColor = new Color(fog, fog, fog), lightIntensity = 1f } };

    /// <summary>
    /// Half a second outlasts the 0.3 s delay before loading. On return Env_1 is loaded and one
    /// "end" has been recorded, which later counts must include.
    /// </summary>
    private void ShowNewGameBackdrop()
    {
        envs.Load(null);
        EventsController.inventoryLoaded.Invoke();
        Seconds(0.5);
    }

    /// <summary>
    /// Drops MainMenu and other scenes without the prefix. Duplicates stay in the list, so a
    /// backdrop loaded twice fails the equality checks.
    /// </summary>
    private List<string> Sceneries => SceneNames().Where(n => n.StartsWith("Env_", StringComparison.Ordinal)).ToList();

    private static List<string> SceneNames()
        => Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).ToList();

    [Fact]
    public void ANewSaveOwnsTheFirstBackdropAndWritesTheDefaultAsCurrent()
    {
        envs.Load(null);

        Assert.Equal(new[] { true, false, false }, envs.envs.Select(e => e.isBuyed));
        Assert.Same(yard, envs.currEnv!.envData);
        // Backdrops that aren't owned are written too, as false, in the order of envsData.
        Assert.Equal("{\"currEnv\":\"env_yard\",\"buyedEnvs\":{\"env_yard\":true,\"env_desert\":false,\"env_winter\":false}}", envs.GetJSON().ToString());
        Assert.Equal(yard.presetData!.fogColor, Backroad.Platform.Rendering.RenderSettings.fogColor);
    }

    [Fact]
    public void ASavedBlockKeepsItsFlagsAndAddsLaterBackdropsUnowned()
    {
        // Three cases in one block: env_desert has its flag as quoted text and still reads as
        // true, env_winter is missing and starts unowned, and env_old is not configured, so it
        // gets no record but is written back after the configured ones.
        envs.Load(JSONNode.Parse("{\"currEnv\":\"env_desert\",\"buyedEnvs\":{\"env_yard\":true,\"env_desert\":\"true\",\"env_old\":true}}"));

        Assert.Equal(new[] { true, true, false }, envs.envs.Select(e => e.isBuyed));
        Assert.Same(desert, envs.currEnv!.envData);
        Assert.Equal("{\"currEnv\":\"env_desert\",\"buyedEnvs\":{\"env_yard\":true,\"env_desert\":true,\"env_winter\":false,\"env_old\":true}}", envs.GetJSON().ToString());
    }

    [Fact]
    public void SavingWithoutACurrentBackdropPicksTheDefaultAndKeepsWhatIsOwned()
    {
        // An unknown current id falls back to the default even though the save marks env_yard as
        // not owned, and the fallback doesn't grant ownership.
        envs.Load(JSONNode.Parse("{\"currEnv\":\"env_gone\",\"buyedEnvs\":{\"env_yard\":false,\"env_desert\":true,\"env_winter\":true}}"));
        Assert.Same(yard, envs.currEnv!.envData);
        envs.currEnv = null;

        // GetJSON does more than read: with no current backdrop it assigns the default to currEnv
        // before writing, as the last assertion shows.
        var block = envs.GetJSON();

        Assert.Equal("{\"currEnv\":\"env_yard\",\"buyedEnvs\":{\"env_yard\":false,\"env_desert\":true,\"env_winter\":true}}", block.ToString());
        Assert.Same(yard, envs.currEnv!.envData);
    }

    [Fact]
    public void TheFirstInventoryLoadShowsTheCurrentBackdropAfterThreeTenths()
    {
        envs.Load(null);
        EventsController.inventoryLoaded.Invoke();
        Assert.Equal(new[] { "start Env_1" }, events);
        // The start event fires at once but the scene waits 0.3 s: nothing at 0.25 s, loaded by
        // 0.35 s.
        Seconds(0.25);
        Assert.Empty(Sceneries);
        Seconds(0.1);

        Assert.Equal(new[] { "Env_1" }, Sceneries);
        Assert.Equal(new[] { "start Env_1", "end" }, events);
        // Raising the event again must not add a second copy of the scene already shown.
        EventsController.inventoryLoaded.Invoke();
        Seconds(0.5);
        Assert.Equal(new[] { "Env_1" }, Sceneries);
    }

    [Fact]
    public void APreviewShowsABackdropWithoutMakingItCurrentAndGoingBackRestoresIt()
    {
        ShowNewGameBackdrop();
        var saved = envs.GetJSON().ToString();

        // Passing false changes scene and fog but leaves currEnv alone, so the saved block stays
        // the same text. Passing true, as below, is the way back to the current one.
        envs.SetupEnv(envs.GetEnvData("env_winter"), false);
        Seconds(0.5);
        Assert.Equal(new[] { "Env_3" }, Sceneries);
        Assert.Same(yard, envs.currEnv!.envData);
        Assert.Equal(winter.presetData!.fogColor, Backroad.Platform.Rendering.RenderSettings.fogColor);
        Assert.Equal(saved, envs.GetJSON().ToString());

        envs.SetupEnv(envs.currEnv, true);
        Seconds(0.5);
        Assert.Equal(new[] { "Env_1" }, Sceneries);
        Assert.Equal(yard.presetData!.fogColor, Backroad.Platform.Rendering.RenderSettings.fogColor);
    }

    [Fact]
    public void ASecondPreviewWhileOneIsLoadingReplacesThePendingLoad()
    {
        ShowNewGameBackdrop();

        envs.SetupEnv(envs.GetEnvData("env_desert"), false);
        // At 0.1 s the desert is still waiting out its delay, so it never loads. That leaves two
        // "end" entries: one from the new game's backdrop and one from the winter.
        Seconds(0.1);
        envs.SetupEnv(envs.GetEnvData("env_winter"), false);
        Seconds(1);

        Assert.Equal(new[] { "Env_3" }, Sceneries);
        Assert.Equal("Env_3", envs.currSceneName);
        Assert.Equal(2, events.Count(e => e == "end"));
    }

    [Fact]
    public void ABackdropThatFinishesLoadingAfterANewerRequestGoesAgain()
    {
        ShowNewGameBackdrop();
        envs.SetupEnv(envs.GetEnvData("env_desert"), false);
        // The desert's load is asked at 0.3 s and lands at the end of that frame; the winter is asked in between.
        Seconds(0.3);
        // Here the earlier load can no longer be cancelled, so the desert scene has to be removed
        // after it arrives, or two sceneries would stand together.
        envs.SetupEnv(envs.GetEnvData("env_winter"), false);
        Seconds(1);

        Assert.Equal(new[] { "Env_3" }, Sceneries);
    }

    [Fact]
    public void BackInTheGarageTheCurrentBackdropLoadsAgain()
    {
        envs.Load(JSONNode.Parse("{\"currEnv\":\"env_desert\",\"buyedEnvs\":{\"env_yard\":true,\"env_desert\":true}}"));
        EventsController.inventoryLoaded.Invoke();
        Seconds(0.5);
        Assert.True(envs.Unload());
        Seconds(0.1);
        Assert.Empty(Sceneries);
        // Forgets the first load, so the final check sees just the events of the reload.
        events.Clear();

        // No inventoryLoaded is raised here: entering the menu scene is enough to load the current
        // backdrop, which is the saved desert and not the default.
        SceneManager.LoadScene("MainMenu");
        Seconds(0.5);

        Assert.Equal(new[] { "Env_2" }, Sceneries);
        Assert.Equal(new[] { "start Env_2", "end" }, events);
    }

    [Fact]
    public void BuyingABackdropThroughAnOrderMakesItOwnedAndCurrent()
    {
        envs.Load(null);
        var winterInfo = envs.GetEnvData("env_winter")!;

        // Applied directly, without the order pipeline. Ownership, currEnv and fog change within
        // the call, so no time needs to pass before the checks.
        new Transaction { needEnv = winterInfo, isFree = true }.Apply();

        Assert.True(winterInfo.isBuyed);
        Assert.Same(winterInfo, envs.currEnv);
        Assert.Equal(winter.presetData!.fogColor, Backroad.Platform.Rendering.RenderSettings.fogColor);
    }
}

public class CarBoxSceneTests : GameTest
{
    private readonly EnvGetCarController box;

    public CarBoxSceneTests()
    {
        var data = Add<DataController>("Data");
        data.sceneName_GetCarOutBox = "GetCarOutBox";
        SceneManager.RegisterScene("GetCarOutBox", _ => new GameObject("Box"));
        box = Add<EnvGetCarController>("EnvGetCarController");
        engine.Step();
    }

    /// <summary>
    /// Counts matching scenes instead of asking whether one exists, so a double load shows up as 2.
    /// </summary>
    private int Boxes => Enumerable.Range(0, SceneManager.sceneCount).Count(i => SceneManager.GetSceneAt(i).name == "GetCarOutBox");

    [Fact]
    public void TheBoxSceneLoadsOnceAndGoesOnceAndNothingElse()
    {
        // A Hide with nothing shown must be harmless, and the second Show comes before the first
        // load has had a frame to finish, yet one scene results.
        box.Hide();
        box.Show();
        box.Show();
        Seconds(0.2);
        Assert.Equal(1, Boxes);
        Assert.False(box.isCan);

        box.Hide();
        box.Hide();
        Seconds(0.2);
        Assert.Equal(0, Boxes);
        Assert.False(box.isLoading);
    }

    [Fact]
    public void EachCallDimsTheFlareLightsToAQuarter()
    {
        var lamp = new GameObject("Lamp");
        var light = lamp.AddComponent<Backroad.Platform.Rendering.Light>();
        lamp.AddComponent<Backroad.Platform.Rendering.LensFlare>();
        var plain = new GameObject("Sun").AddComponent<Backroad.Platform.Rendering.Light>();

        // The dimming compounds: 1 becomes 1/4, then 1/16. The light without a LensFlare on its
        // object keeps its intensity of 1.
        box.SetLightsCar();
        box.SetLightsCar();

        Assert.Equal(1f / 16f, light.intensity, 5);
        Assert.Equal(1f, plain.intensity);
    }
}
