using System.Collections;
using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Kits;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Services;

namespace Backroad.Modes;

/// <summary>
/// The driving tutorial's scene controller: the hint step, the velocity of a car a trigger froze, the star effect of
/// the last hint and the end, which marks the tutorial done and goes on to the garage: through "Loading", or, when the
/// garage's scenes are held in the background (<see cref="PlayerInfoController.isAsync"/>), through
/// "Loading_AfterTutorial" straight into "MainMenu".
/// </summary>
public class Tutorial2_CarControl : Behaviour
{
    public static Tutorial2_CarControl? instance;

    public const string SceneName = "Tutorial_CarControl_1";
    public const string SceneAfterTutorial = "Loading_AfterTutorial";
    public const string SceneBackdrop = "Env_1";

    /// <summary>The current step: an index into the overlay's hints.</summary>
    public int step;
    /// <summary>The car's velocity when a trigger froze it; zero otherwise.</summary>
    public Vector3 velocity;
    /// <summary>The tutorial's car, put in place of any other by <see cref="SelectCar"/>.</summary>
    public CarData? carData;
    /// <summary>The star effect the last hint plays.</summary>
    public StarEffect? starEffect;
    /// <summary>The tutorial has ended and the held background load may complete.</summary>
    public bool isActivateMenu;

    private AsyncOperation? _SceneAsync;
    public AsyncOperation? SceneAsync { get => _SceneAsync; private set => _SceneAsync = value; }

    protected override void Awake()
    {
        instance = this;
        SoundController.SetAllSounds(true);
        var analytics = AnalyticsController.instance;
        if (!analytics.Alive()) return;
        analytics.Tutorial(-1);
        analytics.UserData("TypeBeginGame", Prefs.Protected.GetInt("TypeBeginGame", 2).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Start()
    {
        var level = LevelController.instance;
        if (carData?.prefab is { } prefab && level.Alive() && level.carPrefab != prefab) SelectCar(0);
        SetupStep();
        if (PlayerInfoController.isAsync) StartCoroutine(LoadGarageHeld());
    }

    private static int HintCount => UI_Tutorial2_CarControl.instance.Alive() ? UI_Tutorial2_CarControl.instance.steps.Length : 0;

    public void NextStep()
    {
        Debug.LogDebug("NextStep");
        step++;
        SetupStep();
    }

    public void SetupStep()
    {
        var n = HintCount;
        Debug.Log("Tutorial2_CarControl.SetupStep() | step: " + step + " of " + n);
        if (UI_Tutorial2_CarControl.instance.Alive()) UI_Tutorial2_CarControl.instance.SetupStep(step);
        var level = LevelController.instance;
        if (level.Alive() && level.car.Alive() && level.car.Body is { isKinematic: true } body)
        {
            level.RunCar();
            // Released after the kinematic switch: a kinematic body keeps no velocity.
            body.velocity = velocity * 0.5f;
            velocity = Vector3.Zero;
        }
        if (n == 0) return;
        if (step == n - 1)
        {
            PlayStars();
            return;
        }
        if (step == n) End();
    }

    private void PlayStars()
    {
        if (!starEffect.Alive()) return;
        starEffect.starCount = 3;
        starEffect.starImage = 0;
        starEffect.backgroundEffect = 0;
        if (starEffect.effectCamera.Alive()) starEffect.effectCamera.SetActive(true);
        starEffect.Play();
    }

    private void End()
    {
        step = 0;
        var ui = UI_Tutorial2_CarControl.instance;
        if (ui.Alive())
        {
            ui.steps = [];
            if (ui.winLoading.Alive()) ui.winLoading.SetActive(true);
        }
        Prefs.Protected.SetInt(Loading.TutorialDoneKey, 1);
        Prefs.Protected.Save();
        // The tutorial's own fly-over is not the one the first stage of a run shows.
        PlayerInfoController.isCanShowCameraLocation = true;
        if (Tutorial2_ScreenResolution.instance.Alive()) Tutorial2_ScreenResolution.instance.SetRes(2);
        if (!PlayerInfoController.isAsync) SceneManager.LoadScene("Loading");
        else isActivateMenu = true;
    }

    /// <summary>A respawn window's button: the scene starts again from its first hint.</summary>
    public void Respawn()
    {
        step = 0;
        if (UI_Tutorial2_CarControl.instance.Alive()) UI_Tutorial2_CarControl.instance.steps = [];
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    /// <summary>The player's car becomes a fresh copy of the tutorial's car, followed by the chase camera.</summary>
    public void SelectCar(int _)
    {
        var level = LevelController.instance;
        if (!level.Alive() || carData?.prefab is not { } prefab) return;
        level.carPrefab = prefab;
        var cam = CameraMy.instance.Alive() ? CameraMy.instance : null;
        level.DestroyCar(true);
        cam?.SetupCamSettingsFromCarData(carData, CameraType.Follow, false);
    }

    /// <summary>The after-tutorial chain: "Loading_AfterTutorial", then "MainMenu" beside the tutorial, which then goes.</summary>
    public void LoadMainMenu() => StartCoroutine(LoadAfterTutorial());

    // The garage's backdrop loads while the player drives; it is let in only once the tutorial has ended.
    private IEnumerator LoadGarageHeld()
    {
        SceneAsync = SceneManager.LoadSceneAsync(SceneBackdrop, LoadSceneMode.Additive);
        SceneAsync.allowSceneActivation = false;
        while (SceneAsync.progress < 0.9f)
        {
            Debug.Log("Loading scene  [][] Progress: " + SceneAsync.progress.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
        while (!isActivateMenu) yield return null;
        Debug.LogDebug("isActivateMenu True");
        SceneAsync.allowSceneActivation = true;
        while (!SceneAsync.isDone) yield return null;
        LoadMainMenu();
    }

    private IEnumerator LoadAfterTutorial()
    {
        yield return LoadBeside(SceneAfterTutorial);
        if (UI_Tutorial2_CarControl.instance.Alive()) Destroy(UI_Tutorial2_CarControl.instance.gameObject);
        // The held loads are the tutorial's: from the garage on, backdrops load as they always do.
        PlayerInfoController.isAsync = false;
        yield return LoadBeside("MainMenu");
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("MainMenu"));
        // The resolution object's work ends with the tutorial; nothing else would remove it on this way.
        if (Tutorial2_ScreenResolution.instance.Alive()) Destroy(Tutorial2_ScreenResolution.instance.gameObject);
        SceneManager.UnloadSceneAsync(SceneAfterTutorial);
        SceneManager.UnloadSceneAsync(SceneName);
    }

    private static IEnumerator LoadBeside(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
        while (!load.isDone)
        {
            if (load.progress < 0.9f) Debug.Log("Loading scene  [][] Progress: " + load.progress.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
