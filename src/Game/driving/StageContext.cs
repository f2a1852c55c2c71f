using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Services;

namespace Backroad.Driving;

/// <summary>
/// The questions the driving stage asks of the managers around it. The inventory and its current car, the boosts,
/// analytics and adverts are answered here; the modes, the career, the screens and the garage answer through the
/// interfaces below, which the game registers at start-up from the folders that build them.
/// </summary>
internal static class StageContext
{
    /// <summary>The special modes and tutorials.</summary>
    public static IStageModes Modes { get; private set; } = null!;

    /// <summary>The career, the daily modes and races, the boss.</summary>
    public static IStageCareer Career { get; private set; } = null!;

    /// <summary>The heads-up display and the stage's windows.</summary>
    public static IStageScreens Screens { get; private set; } = null!;

    public static IStageGarage Garage { get; private set; } = null!;

    /// <summary>Called once at start-up by the game's assembly.</summary>
    public static void Register(IStageModes modes, IStageCareer career, IStageScreens screens, IStageGarage garage)
    {
        Modes = modes;
        Career = career;
        Screens = screens;
        Garage = garage;
    }

    public static InventoryController? Inventory => InventoryController.instance.Alive() ? InventoryController.instance : null;

    public static bool HasInventory => Inventory is not null;

    /// <summary>The inventory exists and has read the save (or made a new game).</summary>
    public static bool IsLoaded => Inventory?.isLoaded == true;

    public static CarInfo? CurrCar => Inventory?.carCurr;

    public static bool OwnsCars => Inventory is { } inv && inv.cars.Count > 0;

    /// <summary><paramref name="record"/> is the current car's record.</summary>
    public static bool IsCurrentCarRecord(CarData? record)
        => record is not null && CurrCar?.carData is { } cur && cur.id == record.id;

    /// <summary>The health-increase boost runs.</summary>
    public static bool IsHPIncrease => Inventory?.IsHPIncrease == true;

    // ---- Adverts and analytics (services, below the stage; the rewarded adverts through core's interface)

    public static AdNetworkManager? AdNetwork => AdNetworkManager.instance.Alive() ? AdNetworkManager.instance : null;

    /// <summary>The rewarded adverts, as core's order pipeline also reaches them.</summary>
    public static IRewardedAds? Ads => LiveRegistry.First<IRewardedAds>();

    public static bool IsRewardedAdReady => Ads?.CheckReady() == true;

    public static AnalyticsController? Analytics => AnalyticsController.instance.Alive() ? AnalyticsController.instance : null;
}
