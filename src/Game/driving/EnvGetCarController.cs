using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;

namespace Backroad.Driving;

/// <summary>
/// Loads the small get-car-out-of-box scene beside a stage for the car-crate reveal, lights the stage with the box's
/// preset when it has loaded, and dims the flare lights for the reveal. Persistent, first wins; a second copy
/// removes only its own component.
/// </summary>
public class EnvGetCarController : Behaviour
{
    public static EnvGetCarController? instance;

    /// <summary>The box scene is loaded or loading.</summary>
    public bool isLoading;
    /// <summary>The next load of the box scene still has to be handled.</summary>
    public bool isCan = true;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) return;
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
    }

    private static string BoxScene => DataController.instance.Alive() ? DataController.instance.sceneName_GetCarOutBox : "";

    public void Show()
    {
        if (isLoading) return;
        isLoading = true;
        isCan = true;
        SceneManager.LoadSceneAsync(BoxScene, LoadSceneMode.Additive);
    }

    public void Hide()
    {
        if (!isLoading) return;
        isLoading = false;
        SceneManager.UnloadSceneAsync(BoxScene);
    }

    /// <summary>Every flare light of the loaded scenes shines at a quarter of its intensity; each call dims again.</summary>
    public void SetLightsCar()
    {
        foreach (var flare in FindObjectsOfType<LensFlare>(true))
        {
            var light = flare.GetComponent<Light>();
            if (light.Alive()) light.intensity *= 0.25f;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!this.Alive() || !DataController.instance.Alive() || scene.name != BoxScene || !isCan) return;
        isCan = false;
        var level = LevelController.instance;
        if (level.Alive())
        {
            level.locationPresetData = DataController.instance.locationGetCarBoxPresets;
            level.SetPreset();
        }
        // The box stands lit: the car-crate window comes up over it.
        this.Wait(0.5f, () =>
        {
            StageContext.Screens.ViewAutoCrateSetup();
        });
    }

    private void OnSceneUnloaded(Scene scene) => Debug.Log("UnLoaded: " + scene.name);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
