using Backroad.Menu;
using Backroad.Modes;
using Backroad.Progression;

namespace Backroad.Core;

/// <summary>
/// One order: the goods to grant and how they are paid. A field at zero, false or null asks for nothing. Hand it to
/// <see cref="TransactionController.StartTransaction"/>; only the controller applies it.
/// </summary>
public partial class Transaction
{
    /// <summary>The owned car whose levels, suspension, wheels, part or fuel the order changes.</summary>
    public CarInfo? carInfo;
    /// <summary>A car to grant, whole or as blueprints.</summary>
    public CarData? carData;
    /// <summary>Blueprints of <see cref="carData"/>; below 1 grants the whole car.</summary>
    public int needCrafts;
    /// <summary>The payout of an opened crate: granted without a price.</summary>
    public bool isCrateReward;
    public bool isCarShop;
    public bool isRewardHour;
    public UI_CarShopItem? itemForOpen;
    /// <summary>Rewarded adverts to watch as the price; counts down while the chain runs.</summary>
    public int numAds;
    /// <summary>Set by the pipeline when the order goes the advert way.</summary>
    public bool isAds;
    public string placement = "";
    public int needGold;
    public int needSilver;
    public int needVisual;
    public int needLeaguePoints;
    public int needAutoCrate;
    public CrateInfo? needCrate;
    public int needKeys;
    public int needTickets;
    /// <summary>The new power level (callers pass the current level + 1); likewise the four below.</summary>
    public int needCarPower;
    public int needCarSpeed;
    public int needCarHealth;
    public int needCarFuel;
    public int needCarBonusReward;
    public float needSuspSpring;
    public float needSuspLenght;
    public float needWheelRadius;
    public CarVisualData? needCarVisual;
    public ModeInfo? modeInfo;
    public bool needCarFuelReset;
    public bool needLeagueBoostScore;
    public BuildInfo? buildInfo;
    /// <summary>Game-wide fuel units to add.</summary>
    public int needFuel;
    public List<CrateReward> additionalCrateRewards = new();
    public EnvInfo? needEnv;
    public bool isGold;
    public bool isVisual;
    /// <summary>No price; also the free flag of the fuel grant.</summary>
    public bool isFree;
    /// <summary>How the order was paid, written right before it is applied.</summary>
    public CarPriceType priceType;
    public bool isNeedCarClassAD;
    public bool isNeedModeAD;
    public CarClassInfo? needCarClass;
    public StageModeInfo? needMode;
    public bool needDirtClean;
    public bool needRepairCar;
    /// <summary>When not 0 it replaces the computed price.</summary>
    public int priceCustom;
    /// <summary>The order has been applied; a listener of transactionApply tells its own order from others by it.</summary>
    public bool isApplied;

    /// <summary>
    /// The price in the order's currency. For a car's levels it is the price the car shows (its getters already take
    /// the upgrade discount), for a part its actual price; reading it sets the currency of parts, modes and structures.
    /// </summary>
    public int price
    {
        get
        {
            if (isFree) return 0;
            int p;
            if (carInfo is not null)
            {
                p = 0;
                if (needCarPower > 0) p = carInfo.pricePower;
                if (needCarSpeed > 0) p = carInfo.priceSpeed;
                if (needCarHealth > 0) p = carInfo.priceHealth;
                if (needCarFuel > 0) p = carInfo.priceFuel;
                if (needCarBonusReward > 0) p = carInfo.priceBonusReward;
                if (needSuspSpring > 0f || needSuspLenght > 0f || needWheelRadius > 0f) p = priceCustom;
                if (needCarVisual is not null)
                {
                    p = needCarVisual.price_Actual;
                    isGold = needCarVisual.price.priceType == CarPriceType.Gold;
                    isVisual = needCarVisual.price.priceType == CarPriceType.Visual;
                }
            }
            else if (carData is not null) p = carData.price;
            else if (needGold > 0 || needVisual > 0) p = priceCustom;
            else if (modeInfo is not null)
            {
                p = modeInfo.modeData?.price ?? 0;
                isGold = modeInfo.modeData?.priceType == CarPriceType.Gold;
            }
            else if (buildInfo is not null)
            {
                p = buildInfo.buildData?.price ?? 0;
                isGold = buildInfo.buildData?.priceType == CarPriceType.Gold;
            }
            else p = 0;
            return priceCustom != 0 ? priceCustom : p;
        }
    }
}
