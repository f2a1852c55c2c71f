using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The closed cars: per advert-priced car (and any other car with blueprints) the adverts still needed to open it in
/// the shop and the blueprints collected; completes cars whose blueprints are full and picks random closed cars.
/// Persistent, first wins.
/// </summary>
public partial class CarsClosedController : Behaviour, IClosedCars
{
    public static CarsClosedController? instance;

    private const string CraftsPrefix = "Crafts_";

    /// <summary>Entries of the save first, then the other advert-priced cars in table order.</summary>
    public List<CarClosed> carsClosed = new();

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        SaveBlocks.Register("carsClosed", this, Load, GetJSON);
        LiveRegistry.Register(this);
    }

    /// <summary>Rebuilds the list from the "carsClosed" block; null gives every advert-priced car with its full count.</summary>
    public void Load(JSONNode? block)
    {
        carsClosed = new List<CarClosed>();
        var data = DataController.instance;
        if (data is null) return;
        if (block is JSONObject obj && obj.Count > 0)
        {
            Debug.Log("Started processing information");
            foreach (var (key, value) in obj.Members)
            {
                var isCrafts = key.Length > CraftsPrefix.Length && key.StartsWith(CraftsPrefix, StringComparison.Ordinal);
                var id = isCrafts ? key[CraftsPrefix.Length..] : key;
                var car = data.GetCarData(id);
                if (car is null || ReferenceEquals(car, data.carDefault)) continue;
                if (!isCrafts && car.carPriceType != CarPriceType.AD) continue;
                var entry = TryGetCarClosed(id);
                if (entry is null) continue;
                if (isCrafts) SaveValue.Count(value, "carsClosed." + key, ref entry.numCrafts);
                else SaveValue.Count(value, "carsClosed." + key, ref entry.numAD);
                if (!carsClosed.Contains(entry)) carsClosed.Add(entry);
            }
        }
        foreach (var car in data.cars)
        {
            if (car is null || car.carPriceType != CarPriceType.AD || IsHasCar(car.id)) continue;
            carsClosed.Add(new CarClosed { id = car.id, numAD = car.numADForOpen });
        }
        foreach (var c in carsClosed)
        {
            if (c.carData is { carPriceType: CarPriceType.AD, craftsNeeded: <= 0 } car)
                Debug.LogError("CarsClosedController.Load() | " + car.id + " is opened by adverts but needs no blueprints: crates and grants cannot complete it");
        }
    }

    public JSONObject GetJSON()
    {
        var block = new JSONObject();
        foreach (var c in carsClosed)
        {
            block.Add(c.id, c.numAD);
            block.Add(CraftsPrefix + c.id, c.numCrafts);
        }
        return block;
    }

    /// <summary>The listed entry; none for an owned car; otherwise a new unlisted entry with nothing counted.</summary>
    public CarClosed? TryGetCarClosed(string carId)
    {
        var listed = carsClosed.Find(c => c.id == carId);
        if (listed is not null) return listed;
        if (InventoryController.instance.Alive() && InventoryController.instance.isHasCar(carId)) return null;
        return new CarClosed { id = carId };
    }

    public bool IsHasCar(string carId) => carsClosed.Exists(c => c.id == carId);

    /// <summary>Lists a car that is not owned and not listed yet, with nothing counted, so blueprints granted for it count.</summary>
    public void AddCarClosed(string carId)
    {
        if (IsHasCar(carId) || TryGetCarClosed(carId) is not { } entry || entry.carData is null) return;
        carsClosed.Add(entry);
    }

    /// <summary>Some listed car that is not only in crates can be paid now, by silver or else by gold, and is not owned.</summary>
    public bool IsCanBuySomeCar()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive()) return false;
        foreach (var c in carsClosed)
        {
            if (c.carData is not { } car || car.isOnlyCrate || inv.isHasCar(car.id)) continue;
            if (car.shopPrice_Silver > 0 && inv.silver >= car.shopPrice_Silver) return true;
            if (car.shopPrice_Gold > 0 && inv.gold >= car.shopPrice_Gold) return true;
        }
        return false;
    }

    public CarData? GetRandomClosedCar() => Pick(carsClosed.Select(c => c.carData).ToList());

    /// <summary>A listed car of the class, owned or not.</summary>
    public CarData? GetRandomClosedCarByClass(CarClass carClass) => Pick(carsClosed.Select(c => c.carData).Where(c => c?.carClass == carClass).ToList());

    /// <summary>A listed car that may be forced into the first crate and is not owned.</summary>
    public CarData? GetRandomCarForceForCrate()
    {
        var inv = InventoryController.instance;
        return Pick(carsClosed.Select(c => c.carData).Where(c => c is { isCanGetGetForceForCrate: true } && !(inv.Alive() && inv.isHasCar(c.id))).ToList());
    }

    private static CarData? Pick(List<CarData?> candidates)
    {
        candidates.RemoveAll(c => c is null);
        return candidates.Count == 0 ? null : candidates[GameRandom.Range(0, candidates.Count)];
    }

    public int GetNumAD(string carId) => carsClosed.Find(c => c.id == carId)?.numAD ?? 0;

    /// <summary>Counts one watched advert toward the car; true when none remains. An unlisted car gives false.</summary>
    public bool OpenForAD(string carId) => carsClosed.Find(c => c.id == carId)?.Open() ?? false;

    public void AddCraftsToCar(string carId, int num)
    {
        var entry = carsClosed.Find(c => c.id == carId);
        if (entry is null)
        {
            Debug.LogError("There is nowhere to add drawings, because there is no car with id in the carsClosed list " + carId);
            return;
        }
        entry.AddCrafts(num);
    }

    /// <summary>
    /// Every listed car whose blueprints are complete raises newCar and leaves the list. Owned cars stay listed (the
    /// shop counts their adverts) but never complete again, and a car that needs no blueprints completes only once it
    /// got one: otherwise every check would hand out such a car again.
    /// </summary>
    public void CheckNewCars()
    {
        var inv = InventoryController.instance;
        foreach (var c in carsClosed.ToArray())
        {
            var car = c.carData;
            if (car is null || c.numCrafts < Math.Max(1, car.craftsNeeded)) continue;
            if (inv.Alive() && inv.isHasCar(car.id)) continue;
            carsClosed.Remove(c);
            EventsController.newCar.Invoke(car);
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
