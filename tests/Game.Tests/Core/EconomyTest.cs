using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Core;

/// <summary>
/// The economy's world: clock, registry with a few cars, inventory, pipeline, fuel, closed cars and the rewarded
/// adverts over the ad network stand-in (started, one advert loaded). The inventory's start-up check has run, so a
/// test begins in a new game.
/// </summary>
public abstract class EconomyTest : GameTest
{
    protected readonly DataController data;
    protected readonly InventoryController inv;
    protected readonly TransactionController pipeline;
    protected readonly FuelController fuel;
    protected readonly CarsClosedController closed;
    protected readonly StandInAdNetwork network;
    protected readonly AdsController ads;

    /// <summary>Silver, class A, base rating 100: the plain car of most tests.</summary>
    protected readonly CarData jeep;
    /// <summary>Opened by adverts or 3 blueprints.</summary>
    protected readonly CarData buggy;
    /// <summary>Sold for 5000 silver.</summary>
    protected readonly CarData truck;
    protected readonly CarVisualData paintRed, paintGold, tireMud, roofRack, roofLight;

    protected EconomyTest()
    {
        Add<DateController>("Clock");
        data = Add<DataController>("Data");
        paintRed = Part("paint_red", CarVisualDataType.Color, CarPriceType.Silver, 1500);
        paintGold = Part("paint_gold", CarVisualDataType.Color, CarPriceType.Gold, 20);
        tireMud = Part("tire_mud", CarVisualDataType.Tire, CarPriceType.Visual, 15);
        roofRack = Part("roof_rack", CarVisualDataType.Roof, CarPriceType.Silver, 800);
        roofLight = Part("roof_light", CarVisualDataType.Roof, CarPriceType.Silver, 900);
        jeep = Car("car_jeep", CarPriceType.Silver);
        buggy = Car("car_buggy", CarPriceType.AD);
        buggy.numADForOpen = 4;
        buggy.craftsNeeded = 3;
        truck = Car("car_truck", CarPriceType.Silver, CarClass.B);
        truck.price = 5000;
        data.cars.AddRange(new[] { jeep, buggy, truck });
        data.carDefault = jeep;
        data.antenns.Add(new AntennaData { id = "antenna_whip" });

        closed = Add<CarsClosedController>("Closed");
        pipeline = Add<TransactionController>("Transactions");
        fuel = Add<FuelController>("Fuel");
        fuel.fuelMax = 10;

        network = (StandInAdNetwork)SdkServices.Of(engine).AdNetwork;
        network.InitSeconds = 0;
        network.Rewarded.LoadSeconds = 0.1;
        network.SetSdkKey("test-key");
        ads = Add<AdsController>("Ads");
        network.Initialize();

        inv = Add<InventoryController>("Inventory");
        Seconds(1.1);
    }

    /// <summary>A car whose template has a 105 kW engine, an 85 km/h limiter, one 0.4 m wheel and 9000 health.</summary>
    protected static CarData Car(string id, CarPriceType priceType, CarClass carClass = CarClass.A, bool limiter = true)
    {
        var template = new GameObject(id);
        template.SetActive(false);
        var vc = template.AddComponent<VehicleController>();
        vc.maxPower = 105f;
        if (limiter)
        {
            vc.speedLimiter = template.AddComponent<SpeedLimiter>();
            vc.speedLimiter.speedLimit = 85f;
        }
        var axle = new GameObject("Axle");
        axle.transform.SetParent(template.transform, false);
        axle.AddComponent<WheelGroup>();
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(axle.transform, false);
        var w = wheel.AddComponent<Wheel>();
        w.radius = 0.4f;
        w.springMaxLength = 0.25f;
        w.springMaxForce = 32000f;
        template.AddComponent<HealthController>().healthMax = 9000f;
        return new CarData
        {
            id = id,
            carClass = carClass,
            carPriceType = priceType,
            carRatingBase = 100,
            prefab = template,
            fuelDefault = 5,
            fuelResetTime = 600,
            healthMax = 9000f,
            damageKoef = 100f,
            color = Part("paint_white", CarVisualDataType.Color, CarPriceType.Silver, 0),
            tire = Part("tire_standard", CarVisualDataType.Tire, CarPriceType.Silver, 0),
            disc = Part("disc_steel", CarVisualDataType.Disc, CarPriceType.Silver, 0),
            priceBonusReward = new List<int> { 5000, 10000 },
            numBonusReward = new List<float> { 0.1f, 0.2f },
            numADForUpgrade = 2,
        };
    }

    protected static CarVisualData Part(string id, CarVisualDataType category, CarPriceType priceType, int price)
        => new() { id = id, category = category, price = new Price { priceType = priceType, priceNum = price } };

    /// <summary>Offers the fixture's parts to <paramref name="car"/> beside its own defaults.</summary>
    protected void Offer(CarData car)
    {
        car.colorsAccess = new List<CarVisualData> { car.color!, paintRed, paintGold };
        car.tiresAccess = new List<CarVisualData> { car.tire!, tireMud };
        car.discsAccess = new List<CarVisualData> { car.disc! };
        car.roofs = new List<CarVisualData> { roofRack, roofLight };
    }

    /// <summary>Owns <paramref name="car"/> as the current car.</summary>
    protected CarInfo Own(CarData car) => inv.AddCar(car, true);

    protected string StoredSave => Prefs.Protected.GetString(InventoryController.SaveKey, "");

    protected JSONObject StoredDocument
    {
        get
        {
            Assert.True(SaveCodec.TryRead(StoredSave, out var root, out _, out var reason), reason);
            return root;
        }
    }

    protected long Now => DateController.instance!.timeStamp;

    /// <summary>Moves the wall clock on (the game closed, or left in the background) and lets the clock tick once.</summary>
    protected void Away(double seconds)
    {
        wallOffset += seconds;
        Seconds(1.05);
    }

    /// <summary>Plays the advert on screen to its reward, then closes it as the player would.</summary>
    protected void WatchAdvert()
    {
        engine.Step();
        Assert.NotNull(network.Showing);
        network.FinishCountdown();
        network.CloseAd();
        engine.Step();
    }

    /// <summary>Closes the advert on screen before it pays.</summary>
    protected void SkipAdvert()
    {
        engine.Step();
        Assert.NotNull(network.Showing);
        network.CloseAd();
        engine.Step();
    }
}
