using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;

namespace Backroad.Core;

/// <summary>
/// One car model: class, rarity, rating, the template spawned, fuel, the paints and parts offered, upgrade factors
/// and prices, shop prices and how the car is obtained, health and camera presets.
/// </summary>
public class CarData : BaseData
{
    public CarClass carClass;
    public int carRatingBase;
    public CarRarity carRarity;
    /// <summary>The car as spawned; its vehicle and health components give the base stats.</summary>
    public GameObject? prefab;
    public int fuelDefault;
    /// <summary>Seconds for one unit of the car's own fuel to come back.</summary>
    public int fuelResetTime;
    public int numADForFuelReset = 1;
    public CarVisualData? color;
    public CarVisualData? tire;
    public CarVisualData? disc;
    public List<CarVisualData> colorsAccess = new();
    public List<CarVisualData> tiresAccess = new();
    public List<CarVisualData> discsAccess = new();
    public List<CarVisualData> bumpers_F = new();
    public List<CarVisualData> bumpers_R = new();
    public List<CarVisualData> sides = new();
    public List<CarVisualData> roofs = new();
    public int numADForUpgrade;
    public int numADForOpen;
    public int pricePerSuspensionType = 2000;
    public float koefPowerByLevel = 0.1f;
    public float koefSpeedByLevel = 0.1f;
    public float koefHealthByLevel = 0.1f;
    public float koefDamageByLevel = -0.1f;
    public int pricePower = 1000;
    public int priceSpeed = 1000;
    public int priceHealth = 1000;
    public int priceFuel = 1000;
    public float koefPricePowerByLevel = 1.5f;
    public float koefPriceSpeedByLevel = 1.5f;
    public float koefPriceHealthByLevel = 1.5f;
    public float koefPriceFuelByLevel = 1.5f;
    public List<int> priceBonusReward = new();
    public List<float> numBonusReward = new();
    public CarPriceType carPriceType;
    public bool isIgnoreGetRandomClosedCar;
    public bool isCanGetGetForceForCrate;
    public int price;
    public int shopPrice_Silver;
    public int shopPrice_Gold;
    public bool isOnlyCrate;
    public int craftsNeeded;
    public float healthMax = 10000f;
    public float damageKoef = 100f;
    public List<CameraSettings> cameraSettingsList = new();

    /// <summary>The engine's maximum power of the template, rounded half to even.</summary>
    public int startPower => (int)MathF.Round(prefab?.GetComponentInChildren<VehicleController>(true)?.maxPower ?? 0f);

    /// <summary>The template's speed limit; 10 (with an error line) when the template has no speed limiter.</summary>
    public int startSpeed
    {
        get
        {
            var limiter = prefab?.GetComponentInChildren<SpeedLimiter>(true);
            if (limiter is null)
            {
                Debug.LogError("CarData.startSpeed | " + (prefab?.name ?? id) + " has no SpeedLimiter: add one to the template and set its speed limit");
                return 10;
            }
            return (int)MathF.Round(limiter.speedLimit);
        }
    }

    /// <summary>The maximum health of the template's health component, rounded half to even.</summary>
    public int startHealth => (int)MathF.Round(prefab?.GetComponentInChildren<HealthController>(true)?.healthMax ?? 0f);

    /// <summary>The parts of <paramref name="carVisualDataType"/> offered for this car; body-kit lists come as copies.</summary>
    public List<CarVisualData>? GetVisualsAccessed(CarVisualDataType carVisualDataType) => carVisualDataType switch
    {
        CarVisualDataType.Tire => tiresAccess,
        CarVisualDataType.Disc => discsAccess,
        CarVisualDataType.Color => colorsAccess,
        CarVisualDataType.Bumper_F => new List<CarVisualData>(bumpers_F),
        CarVisualDataType.Bumper_R => new List<CarVisualData>(bumpers_R),
        CarVisualDataType.Sides => new List<CarVisualData>(sides),
        CarVisualDataType.Roof => new List<CarVisualData>(roofs),
        _ => null,
    };

    public CarVisualData? GetCarVisualData(CarVisualDataType category, string id)
        => GetVisualsAccessed(category)?.Find(v => v is not null && v.category == category && v.id == id);

    public CarVisualData? GetCarVisualData_Bodykit(string id)
        => bumpers_F.Find(v => v?.id == id) ?? bumpers_R.Find(v => v?.id == id) ?? sides.Find(v => v?.id == id) ?? roofs.Find(v => v?.id == id);

    /// <summary>Any entry of the offered list, uniformly, when at least one of them is of that category.</summary>
    public CarVisualData? GetCarVisualDataRandom(CarVisualDataType category)
    {
        var list = GetVisualsAccessed(category);
        if (list is null || !list.Exists(v => v?.category == category)) return null;
        return list[GameRandom.Range(0, list.Count)];
    }
}
