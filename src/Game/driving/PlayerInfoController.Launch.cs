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
            + (career?.currModeInfo?.CurrLocation?.data?.sceneName ?? "null"));
        // A boss race starts only through its offer (PlayStage).
        if (StageContext.Boss?.isBossMode == true) return;
        if (StageContext.IsMP)
        {
            PlayMultiplayerRace(career);
            return;
        }
        if (career is not null && career.isStage)
        {
            PlayCareerStage(career);
            return;
        }
        PlayOlderModeLocation();
    }

    // While the unlimited-fuel boost runs a race costs no fuel.
    private static void PlayMultiplayerRace(Progression.StagesController? career)
    {
        var fuel = FuelController.instance.Alive() ? FuelController.instance : null;
        var inv = StageContext.Inventory;
        var boosted = inv is not null && DateController.instance.Alive() && DateController.instance.GetTimerSec(inv.fuelUnlim_TimeStamp) >= 0;
        if (fuel is not null && fuel.isEnabledFunctional && !boosted && !fuel.ChangeFuel(-1, false, false)) return;
        ViewLoadingScreen();
        sceneNameForLoading = career?.currModeInfo?.CurrLocation?.data?.sceneName;
    }

    private static void PlayCareerStage(Progression.StagesController career)
    {
        var location = career.currModeInfo?.CurrLocation?.data;
        if (location is null)
        {
            Debug.LogError("PlayerInfoController.Play() | no current stage location");
            return;
        }
        var car = StageContext.CurrCar;
        if (car is null || car.Rating < location.limit_Rating)
        {
            Debug.LogError("Upgrade car!");
            return;
        }
        StageContext.Analytics?.BeginLocation(location.id);
        var fuel = FuelController.instance.Alive() ? FuelController.instance : null;
        if (fuel is not null && fuel.isEnabledFunctional && fuel.fuelCurr <= 0)
        {
            fuel.ChangeFuel(-1, false, false);
            return;
        }
        fuel?.ChangeFuel(-1, false, false);
        PlayStage();
    }

    private static void PlayOlderModeLocation()
    {
        var inv = StageContext.Inventory;
        var mode = inv?.modeCurr;
        if (inv is not null && mode?.modeData?.isAdvanced == true) inv.locationCurr = mode.locationRandom;
        var record = inv?.locationCurr?.locationData;
        if (record is null) return;
        StageContext.Analytics?.BeginLocation(record.id);
        var fuel = FuelController.instance.Alive() ? FuelController.instance : null;
        if (fuel is not null && fuel.isEnabledFunctional && !fuel.ChangeFuel(-1, false, false)) return;
        ViewLoadingScreen();
        sceneNameForLoading = record.sceneName;
    }

    /// <summary>Queues the current stage location.</summary>
    public static void PlayStage()
    {
        ViewLoadingScreen();
        var boss = StageContext.Boss;
        sceneNameForLoading = boss is not null && boss.isBossMode
            ? boss.locationInfo_selectedForBoss?.data?.sceneName
            : StageContext.Career?.currModeInfo?.CurrLocation?.data?.sceneName;
        DebugFunctions.LogBlue("PlayerInfoController.Play() | sceneNameForLoading: " + sceneNameForLoading);
    }

    /// <summary>A daily mode costs a ticket (the count never falls below 0).</summary>
    public static void PlayDailyMode()
    {
        var daily = StageContext.DailyModes;
        if (daily is null) return;
        var inv = StageContext.Inventory;
        if (inv is not null)
        {
            inv.numTickets = Math.Max(0, inv.numTickets - 1);
            inv.Save();
        }
        var record = daily.currModeForLoad;
        if (record is not null) StageContext.Analytics?.BeginLocation(record.id);
        ViewLoadingScreen();
        sceneNameForLoading = record?.sceneName;
    }

    public static void PlayDailyRace()
    {
        var location = StageContext.DailyRace?.location;
        if (location is null) return;
        StageContext.Analytics?.BeginLocation(location.id);
        ViewLoadingScreen();
        sceneNameForLoading = location.sceneName;
    }

    /// <summary>The loading overlay, and the scene change at the next clock tick.</summary>
    public static void ViewLoadingScreen()
    {
        EventsController.timeCheck.RemoveListener(LoadScene);
        EventsController.timeCheck.AddListener(LoadScene);
    }

    /// <summary>The deferred scene change; only the clock's tick calls it.</summary>
    public static void LoadScene()
    {
        Debug.Log("PlayerInfoController.LoadScene() | 0 | sceneNameForLoading: " + sceneNameForLoading);
        var garage = Menu.GarageController.instance;
        if (garage.Alive() && garage.car.Alive() && garage.car.GetComponent<HealthController>() is { } shown) shown.ClearLinksToMeshes();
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
