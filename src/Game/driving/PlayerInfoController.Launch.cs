using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Services;

namespace Backroad.Driving;

// The launch entries of the menu screens. A launch never loads at once: it checks and pays, queues the scene and
// changes it at the next clock tick, after the cars of the current scene have been unhooked.
public static partial class PlayerInfoController
{
    /// <summary>The car screen's play button for the current selection.</summary>
    public static void Play()
    {
        var career = StageContext.Career;
        DebugFunctions.LogBlue("PlayerInfoController.Play() | StagesController.instance.currModeInfo.CurrLocation.data.sceneName: "
            + (career.CareerLocation?.SceneName ?? "null"));
        // A boss race starts only through its offer (PlayStage).
        if (career.IsBossMode) return;
        if (StageContext.Modes.IsMP)
        {
            PlayMultiplayerRace(career);
            return;
        }
        if (career.IsStage)
        {
            PlayCareerStage(career);
            return;
        }
        PlayOlderModeLocation();
    }

    // While the unlimited-fuel boost runs a race costs no fuel.
    private static void PlayMultiplayerRace(IStageCareer career)
    {
        var fuel = FuelController.instance.Alive() ? FuelController.instance : null;
        var inv = StageContext.Inventory;
        var boosted = inv is not null && DateController.instance.Alive() && DateController.instance.GetTimerSec(inv.fuelUnlim_TimeStamp) >= 0;
        if (fuel is not null && fuel.isEnabledFunctional && !boosted && !fuel.ChangeFuel(-1, false, false)) return;
        ViewLoadingScreen();
        sceneNameForLoading = career.CareerLocation?.SceneName;
    }

    private static void PlayCareerStage(IStageCareer career)
    {
        if (career.CareerLocation is not { } location)
        {
            Debug.LogError("PlayerInfoController.Play() | no current stage location");
            return;
        }
        var car = StageContext.CurrCar;
        if (car is null || car.Rating < location.LimitRating)
        {
            Debug.LogError("Upgrade car!");
            return;
        }
        StageContext.Analytics?.BeginLocation(location.Id);
        var fuel = FuelController.instance.Alive() ? FuelController.instance : null;
        if (fuel is not null && fuel.isEnabledFunctional && fuel.fuelCurr <= 0)
        {
            fuel.ChangeFuel(-1, false, false);
            return;
        }
        // The boss offer takes the start's place and spends no fuel: taking it pays its own unit.
        if (career.TryBossOffer()) return;
        fuel?.ChangeFuel(-1, false, false);
        PlayStage();
    }

    private static void PlayOlderModeLocation()
    {
        var inv = StageContext.Inventory;
        var mode = inv?.modeCurr;
        var advanced = inv is not null && mode?.modeData?.isAdvanced == true;
        if (advanced) inv!.locationCurr = mode!.locationRandom;
        var record = inv?.locationCurr?.locationData;
        if (record is null) return;
        StageContext.Analytics?.BeginLocation(record.id);
        var fuel = FuelController.instance.Alive() ? FuelController.instance : null;
        if (fuel is not null && fuel.isEnabledFunctional && !fuel.ChangeFuel(-1, false, false)) return;
        // A launch the tank refused is no start of the mode.
        if (advanced) StageContext.Career.StartAdvancedMode();
        ViewLoadingScreen();
        sceneNameForLoading = record.sceneName;
    }

    /// <summary>Queues the current stage location.</summary>
    public static void PlayStage()
    {
        ViewLoadingScreen();
        sceneNameForLoading = StageContext.Career.StageSceneName;
        DebugFunctions.LogBlue("PlayerInfoController.Play() | sceneNameForLoading: " + sceneNameForLoading);
    }

    /// <summary>A daily mode costs a ticket (the count never falls below 0).</summary>
    public static void PlayDailyMode()
    {
        if (!StageContext.Career.HasDailyModes) return;
        var inv = StageContext.Inventory;
        if (inv is not null)
        {
            inv.numTickets = Math.Max(0, inv.numTickets - 1);
            inv.Save();
        }
        var record = StageContext.Career.DailyModeToLoad;
        if (record is { } r) StageContext.Analytics?.BeginLocation(r.Id);
        ViewLoadingScreen();
        sceneNameForLoading = record?.SceneName;
    }

    /// <summary>The endless run: no fuel is spent and no rating checked.</summary>
    public static void PlayEndlessMode()
    {
        if (StageContext.Modes.EndlessRunToLoad is not { } track)
        {
            Debug.LogError("PlayerInfoController.PlayEndlessMode() | no endless track chosen");
            return;
        }
        StageContext.Analytics?.BeginLocation(track.Id);
        ViewLoadingScreen();
        sceneNameForLoading = track.SceneName;
    }

    public static void PlayDailyRace()
    {
        if (StageContext.Career.DailyRaceLocation is not { } location) return;
        StageContext.Analytics?.BeginLocation(location.Id);
        ViewLoadingScreen();
        sceneNameForLoading = location.SceneName;
    }

    /// <summary>The loading overlay, and the scene change at the next clock tick.</summary>
    public static void ViewLoadingScreen()
    {
        LiveRegistry.All<ILoadingScreen>().LastOrDefault()?.ShowLoading();
        EventsController.timeCheck.RemoveListener(LoadScene);
        EventsController.timeCheck.AddListener(LoadScene);
    }

    /// <summary>The deferred scene change; only the clock's tick calls it.</summary>
    public static void LoadScene()
    {
        Debug.Log("PlayerInfoController.LoadScene() | 0 | sceneNameForLoading: " + sceneNameForLoading);
        if (StageContext.Garage.GarageCar?.GetComponent<HealthController>() is { } shown) shown.ClearLinksToMeshes();
        var level = LevelController.instance;
        if (level.Alive())
        {
            LevelController.ClearCar(level.car);
            LevelController.ClearCar(level.carAI);
        }
        if (EnvController.instance.Alive()) EnvController.instance.Unload();
        Debug.Log("PlayerInfoController.LoadScene() | 1 | sceneNameForLoading: " + sceneNameForLoading);
        EventsController.timeCheck.RemoveListener(LoadScene);
        if (string.IsNullOrEmpty(sceneNameForLoading))
        {
            Debug.LogError("PlayerInfoController.LoadScene() | no scene queued");
            return;
        }
        SceneManager.LoadScene(sceneNameForLoading);
    }

    /// <summary>Reports the first choice of a control scheme.</summary>
    public static void SelectControlTypeFirstTime(InputType controlType) => StageContext.Analytics?.SelectTypeControl((int)controlType);
}
