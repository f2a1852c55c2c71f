using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Loop;
using Backroad.Platform.Vehicles;

namespace Backroad.Core;

/// <summary>
/// The player's copy of one car: upgrade levels and the stats and prices that follow from them, health, dirt and the
/// clean/repair timer, the car's own small fuel tank with its refill timer, the parts it wears and has opened, and
/// its wheel and suspension settings. Saved as one entry of the save block "cars".
/// </summary>
public partial class CarInfo : BaseInfo
{
    public const int LevelMax = 10;
    public const int LevelBonusRewardMax = 5;

    public CarData? carData_;
    public string id_ = "";
    public JSONObject? dataLoaded_;
    public bool isCurrent;
    public bool isLoaded;
    public int levelPower_;
    public int levelHealth_;
    public int levelSpeed_;
    public int levelFuel_;
    public int levelBonusReward_;
    public float dirt_;
    public long dirtTimestamp_;
    public float health_;
    public float wheelRadius_;
    public float suspensionLength;
    public float suspensionSpring;
    public CarVisualData? colorCurr;
    public CarVisualData? tireCurr;
    public CarVisualData? discCurr;
    public List<CarVisualData> colorsOpened = new();
    public List<CarVisualData> tiresOpened = new();
    public List<CarVisualData> discsOpened = new();
    public List<CarVisualData> bodyKits_Curr = new();
    public List<CarVisualData> bodyKits_Opened = new();
    public AntennaData? antennaCurr;
    public int fuel;
    public long timeStampFuel;
    public bool isInitFuel;

    /// <summary>The car record; filled from <see cref="BaseInfo.data"/> on first use.</summary>
    public CarData? carData
    {
        get => carData_ ??= data as CarData;
        set
        {
            carData_ = value;
            data = value;
        }
    }

    /// <summary>The id the car was loaded with, else its record's.</summary>
    public string id => id_.Length > 0 ? id_ : carData?.id ?? "";

    public JSONObject? dataLoaded => dataLoaded_;

    public int levelPower { get => levelPower_; set => levelPower_ = Math.Min(value, LevelMax); }
    public int levelHealth { get => levelHealth_; set => levelHealth_ = Math.Min(value, LevelMax); }
    public int levelSpeed { get => levelSpeed_; set => levelSpeed_ = Math.Min(value, LevelMax); }
    public int levelFuel { get => levelFuel_; set => levelFuel_ = Math.Min(value, LevelMax); }
    public int levelBonusReward { get => levelBonusReward_; set => levelBonusReward_ = Math.Min(value, LevelBonusRewardMax); }

    public long dirtTimestamp { get => dirtTimestamp_; set => dirtTimestamp_ = value; }

    // ---- Stats

    /// <summary>The base rating raised by 5 % of the base per power, health and speed level.</summary>
    public int Rating
    {
        get
        {
            var b = carData?.carRatingBase ?? 0;
            return Round(levelPower * b * 0.05f + b + levelHealth * b * 0.05f + levelSpeed * b * 0.05f);
        }
    }

    public int valPowerCurr => PowerAt(levelPower);
    public int valPowerNext => PowerAt(levelPower + 1);
    public int valSpeedCurr => SpeedAt(levelSpeed);
    public int valSpeedNext => SpeedAt(levelSpeed + 1);

    /// <summary>[0] maximum health, [1] damage factor.</summary>
    public int[] valHealthCurr => HealthAt(levelHealth);
    public int[] valHealthNext => HealthAt(levelHealth + 1);

    public int valFuelMax => (carData?.fuelDefault ?? 0) + levelFuel;
    public int valFuelNext => (carData?.fuelDefault ?? 0) + levelFuel + 1;

    /// <summary>Seconds until the next unit of the car's own fuel comes back.</summary>
    public int fuelTimeInSec => Clock.Left(timeStampFuel);

    public float valRadiusDef => FirstWheel?.radius ?? 0f;
    public float valSuspLengthDef => FirstWheel?.springMaxLength ?? 0f;
    public float valSuspSpringDef => FirstWheel?.springMaxForce ?? 0f;

    /// <summary>
    /// The added share of a stage reward at the bonus-reward level (0.1 pays 10 % more); none when the record lists
    /// none. The result window adds round(share x reward) and shows the share as a percent.
    /// </summary>
    public float numBonusReward => AtLevel(carData?.numBonusReward, levelBonusReward, 0f);

    /// <summary>Health as a percent of the maximum, halves away from zero.</summary>
    public float healthPercent
    {
        get
        {
            var max = HealthMax;
            return max <= 0f ? 0f : MathF.Round(health_ / max * 100f, MidpointRounding.AwayFromZero);
        }
    }

    /// <summary>Silver for repairing the current car to full health (its live health inside a stage).</summary>
    public int healthPrice
    {
        get
        {
            var inv = InventoryController.instance;
            var car = inv.Alive() && inv.carCurr is not null ? inv.carCurr : this;
            // Inside a stage the car on the road is what gets repaired; only the stage's own car answers.
            var percent = LiveRegistry.All<ILiveCarHealth>().Select(h => h.LiveHealthPercent).FirstOrDefault(p => p is not null) ?? car.healthPercent;
            return Round((100f - percent) * PlayerInfoController.healthPricePerPercent);
        }
    }

    // ---- Upgrade prices, in silver. Under the upgrade discount each is 75 % of its plain price, the fuel tank too.

    public int pricePower => UpgradePrice(carData?.koefPricePowerByLevel ?? 0f, levelPower, carData?.pricePower ?? 0);
    public int priceSpeed => UpgradePrice(carData?.koefPriceSpeedByLevel ?? 0f, levelSpeed, carData?.priceSpeed ?? 0);
    public int priceHealth => UpgradePrice(carData?.koefPriceHealthByLevel ?? 0f, levelHealth, carData?.priceHealth ?? 0);

    /// <summary>Grows with the square of the level.</summary>
    public int priceFuel
    {
        get
        {
            var p = ((carData?.koefPriceFuelByLevel ?? 0f) * levelFuel * levelFuel + 1f) * (carData?.priceFuel ?? 0);
            return Round(IsDiscount ? p * 0.75f : p);
        }
    }

    public int priceBonusReward => AtLevel(carData?.priceBonusReward, levelBonusReward, 0);

    // ---- Health, dirt and wheels

    public float health
    {
        get => health_;
        set
        {
            if (value == health_) return;
            var max = HealthMax;
            var floor = PlayerInfoController.resetHealthAfterDeath;
            if (max > 0f && MathF.Round(value / max * 100f, MidpointRounding.AwayFromZero) < floor) value = max * floor / 100f;
            health_ = value;
            if (PlayerInfoController.isBlockSetDirtTimer || !isLoaded || !Clock.Exists || healthPercent >= 100f) return;
            var next = Clock.Now + PlayerInfoController.dirtTimerClean;
            Debug.Log("set health timer: " + dirtTimestamp_ + ", " + next);
            dirtTimestamp_ = next;
        }
    }

    public float dirt
    {
        get => dirt_;
        set
        {
            dirt_ = value;
            if (PlayerInfoController.isBlockSetDirtTimer || !Clock.Exists || value <= 0f) return;
            dirtTimestamp_ = Clock.Now + PlayerInfoController.dirtTimerClean;
        }
    }

    /// <summary>Setting it re-applies the car settings of the garage or stage car that shows this car.</summary>
    public float wheelRadius
    {
        get => wheelRadius_;
        set
        {
            if (wheelRadius_ == value) return;
            wheelRadius_ = value;
            OrderEffects.Each(e => e.WheelRadiusChanged(this));
        }
    }

    public void RepairCar()
    {
        var max = valHealthCurr[0];
        Debug.Log("CarData.RepairCar() | valHealthCurr[0]: " + max);
        EventsController.healthRepair.Invoke();
        var inv = InventoryController.instance;
        health = inv.Alive() && inv.IsHPIncrease ? max * 1.5f : max;
        Debug.Log("CarData.RepairCar() | health: " + health);
        if (dirt == 0f) dirtTimestamp = 0;
    }

    // ---- The car's own fuel

    public void ResetFuel()
    {
        fuel = valFuelMax;
        timeStampFuel = 0;
        EventsController.resetFuel.Invoke();
    }

    public void SetFuelTime()
    {
        Debug.Log("Sets the fuel to: " + id);
        timeStampFuel = Clock.Now + (carData?.fuelResetTime ?? 0);
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
    }

    public void AddFuel()
    {
        Debug.Log("Adds the fuel: " + id);
        fuel++;
        if (fuel >= valFuelMax)
        {
            fuel = valFuelMax;
            timeStampFuel = 0;
        }
        EventsController.addFuel.Invoke();
    }

    /// <summary>
    /// The per-tick refill: one unit per expiry, the next one timed from the check, so time away is not made up
    /// beyond that one unit. A car dropped by a later load stops checking.
    /// </summary>
    public void CheckFuel()
    {
        if (isReleased)
        {
            EventsController.timeCheck.RemoveListener(CheckFuel);
            return;
        }
        if (fuel == 0 && timeStampFuel == 0) SetFuelTime();
        if (timeStampFuel > 0 && fuelTimeInSec < 0)
        {
            SetFuelTime();
            AddFuel();
            // The unit added after the timer's save is saved too, or a quit would lose it.
            if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        }
    }

    /// <summary>Asks for a full refill of the car's tank, paid by rewarded adverts.</summary>
    public void BuyFuel()
    {
        if (!TransactionController.instance.Alive()) return;
        TransactionController.instance.StartTransaction(new Transaction
        {
            carInfo = this,
            needCarFuelReset = true,
            numAds = carData?.numADForFuelReset ?? 0,
        });
    }

    public void InitFuel()
    {
        if (isInitFuel) return;
        isInitFuel = true;
        EventsController.timeCheck.AddListener(CheckFuel);
    }

    // Set when a load replaces the car list: the old copies must not keep refilling and saving.
    internal bool isReleased;

    // ---- Helpers

    private bool IsDiscount => CurrentEnv.HasBonus(EnvBonusType.DiscountUpgrades);

    private static int Round(float v) => (int)MathF.Round(v);

    private int UpgradePrice(float koef, int level, int basePrice)
    {
        var p = (koef * level + 1f) * basePrice;
        return Round(IsDiscount ? p * 0.75f : p);
    }

    private int PowerAt(int level)
    {
        var p = Vehicle?.maxPower ?? 0f;
        return Round(p + p * level * (carData?.koefPowerByLevel ?? 0f));
    }

    private int SpeedAt(int level)
    {
        var limiter = Vehicle?.speedLimiter;
        var s = limiter is not null ? limiter.speedLimit : 60f;
        return Round(s + s * level * (carData?.koefSpeedByLevel ?? 0f));
    }

    private int[] HealthAt(int level)
    {
        var h = carData?.healthMax ?? 0f;
        var d = carData?.damageKoef ?? 0f;
        return new[] { Round(h + h * level * (carData?.koefHealthByLevel ?? 0f)), Round(d + d * level * (carData?.koefDamageByLevel ?? 0f)) };
    }

    /// <summary>The current car's maximum by its levels; any other car's the template's health component's.</summary>
    private float HealthMax
    {
        get
        {
            var inv = InventoryController.instance;
            var curr = inv.Alive() ? inv.carCurr : null;
            if (curr is not null && curr.id == id) return curr.valHealthCurr[0];
            return carData?.prefab?.GetComponentInChildren<HealthController>(true)?.healthMax ?? 0f;
        }
    }

    private VehicleController? Vehicle => carData?.prefab?.GetComponentInChildren<VehicleController>(true);

    private Wheel? FirstWheel
    {
        get
        {
            var groups = Vehicle?.WheelGroups;
            if (groups is null || groups.Count == 0) return null;
            var wheels = groups[0].Wheels;
            return wheels.Count > 0 ? wheels[0] : null;
        }
    }

    private static T AtLevel<T>(List<T>? list, int level, T none)
        => list is null || list.Count == 0 ? none : list[Math.Clamp(level, 0, list.Count - 1)];
}
