using System.Reflection;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// The game's event hub: publishers raise, listeners add and remove bound methods. Each event calls its listeners in the
/// order they were added, from a snapshot taken when it is raised, skips listeners whose object is destroyed, and calls
/// a listener added twice twice. The fields are made once and never replaced, so subscriptions outlive scene loads.
/// Listeners must be methods of engine objects (not lambdas), or the hub cannot tell when their object is gone.
/// </summary>
public static class EventsController
{
    public static readonly MulticastEvent finishProgress = new();
    public static readonly MulticastEvent restartLevel = new();
    public static readonly MulticastEvent vehicleDamage = new();
    public static readonly EventVehicleDamage vehicleDamageValue = new();
    public static readonly EventVehicleDamage vehicleFireDamageValue = new();
    public static readonly EventLostCargo lostCargo = new();
    public static readonly EventVehicleChange vehicleChange = new();
    public static readonly EventVehicleExplosion vehicleExplosion = new();
    public static readonly MulticastEvent vehicleDestroyed = new();
    public static readonly MulticastEvent vehicleSpawn = new();
    public static readonly EventTriggerMy checkPoint = new();
    public static readonly EventTriggerMy checkPointReceived = new();
    public static readonly EventTriggerMy collect = new();
    public static readonly MulticastEvent finish = new();
    public static readonly MulticastEvent cameraLocationStart = new();
    public static readonly MulticastEvent cameraLocationFinish = new();
    public static readonly MulticastEvent carGarageSpawn = new();
    public static readonly MulticastEvent transactionApply = new();
    public static readonly MulticastEvent inventoryLoaded = new();
    public static readonly MulticastEvent logIn = new();
    public static readonly MulticastEvent logFail = new();
    public static readonly MulticastEvent logOut = new();
    public static readonly MulticastEvent timeCheck = new();
    public static readonly MulticastEvent upgradePower = new();
    public static readonly MulticastEvent upgradeSpeed = new();
    public static readonly MulticastEvent upgradeHealth = new();
    public static readonly MulticastEvent upgradeBonusReward = new();
    public static readonly EventQuestComplete questComplete = new();
    public static readonly EventQuestComplete questGetReward = new();
    public static readonly MulticastEvent initVehicle = new();
    public static readonly MulticastEvent setupVehicle = new();
    public static readonly MulticastEvent trailerAttached = new();
    public static readonly MulticastEvent showHintFlip = new();
    public static readonly MulticastEvent showRestartTimer = new();
    public static readonly MulticastEvent upgradeFuel = new();
    public static readonly MulticastEvent consumeFuel = new();
    public static readonly MulticastEvent addFuel = new();
    public static readonly MulticastEvent resetFuel = new();
    public static readonly EventModeFootball ModeFootballGoal = new();
    public static readonly EventModePoints ModePointsPoint = new();
    public static readonly EventModePeoples ModePeoples = new();
    public static readonly MulticastEvent transitionEffect = new();
    public static readonly MulticastEvent tutorial_Finish = new();
    public static readonly MulticastEvent tutorial_DeathDamage = new();
    public static readonly MulticastEvent tutorial_DeathCargo = new();
    public static readonly MulticastEvent tutorial_BotWin = new();
    public static readonly MulticastEvent showOpenCar_LocationProgress = new();
    public static readonly EventVehicleCollision vehicleCollision = new();
    public static readonly MulticastEvent setupPlatfrom = new();
    public static readonly MulticastEvent stopMoving = new();
    public static readonly MulticastEvent changeFuel = new();
    public static readonly EventNewCar newCar = new();
    /// <summary>A car just became the player's (<see cref="InventoryController.AddCar"/>), before it is saved.</summary>
    public static readonly EventNewCar carAdded = new();
    /// <summary>The inventory's current car was set (null: none).</summary>
    public static readonly MulticastEvent<CarInfo?> carCurrChanged = new();
    /// <summary>The garage should show the inventory's current car, which has a record.</summary>
    public static readonly MulticastEvent showCarCurr = new();
    /// <summary>Back in the garage from a finished stage: the menu rebuilds its screens (the inventory's own part is done).</summary>
    public static readonly MulticastEvent afterLocation = new();
    /// <summary>The save is in (loaded, a new game, or the garage set up again): features that open once announce it now.</summary>
    public static readonly MulticastEvent openedNotices = new();
    /// <summary>A window's Back showed the main menu again.</summary>
    public static readonly MulticastEvent backToMainMenu = new();
    public static readonly MulticastEvent freeCrateStartTimer = new();
    public static readonly MulticastEvent dailyRaceStartTimer = new();
    public static readonly MulticastEvent endlessModeStartTimer = new();
    public static readonly MulticastEvent endlessModeEndTimer = new();
    public static readonly MulticastEvent envStartLoading = new();
    public static readonly MulticastEvent envEndLoading = new();
    public static readonly MulticastEvent endless_Init = new();
    public static readonly MulticastEvent score_Break = new();
    public static readonly MulticastEvent score_Air = new();
    public static readonly MulticastEvent score_DirtExit = new();
    public static readonly MulticastEvent score_IdealStart = new();
    public static readonly MulticastEvent score_Damage = new();
    public static readonly MulticastEvent healthRepair = new();
    public static readonly MulticastEvent dirtRepair = new();

    /// <summary>Every event in declared order (the hub's own listing, for tests and tools).</summary>
    public static IEnumerable<(string name, object evt)> All()
    {
        foreach (var f in typeof(EventsController).GetFields(BindingFlags.Public | BindingFlags.Static))
            yield return (f.Name, f.GetValue(null)!);
    }

    // Tests only: the game itself never empties an event. The event objects stay the same.
    [StaticReset]
    private static void ResetStatics()
    {
        foreach (var (_, e) in All()) e.GetType().GetMethod("RemoveAllListeners")!.Invoke(e, null);
    }
}
