using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// One crate at run time: the free crate's timer and its two openings of the period, the odds of its cars and the
/// contents of its last roll. Only the free crate's state is saved (by <see cref="CratesController"/>).
/// </summary>
public class CrateInfo
{
    public CrateData? crateData;
    /// <summary>The free crate's target time in seconds; 0 while no timer runs.</summary>
    public long timeStamp;
    public bool isOpenedFree;
    public bool isOpenedAD;
    public CarData? carDataGenerated;
    public int numCrafts;
    public int numSilver;
    public int numGold;
    public List<CrateReward> additionalRewards = new();
    public List<CarChance> carChances = new();
    public float weightCars;

    public CrateInfo() { }

    public CrateInfo(CrateData crateData) => this.crateData = crateData;

    /// <summary>Seconds left of the free crate's timer; at or below 0 it has run out.</summary>
    public int timeInSec => DateController.instance.Alive() ? DateController.instance.GetTimerSec(timeStamp) : (int)Math.Clamp(timeStamp - Clock.Now, int.MinValue, int.MaxValue);

    public void SetupTimer()
    {
        var now = DateController.instance.Alive() ? DateController.instance.timeStamp : Clock.Now;
        timeStamp = now + (crateData?.free_timeInSec ?? 0);
    }

    public void ResetStateAfterTimer()
    {
        timeStamp = 0;
        isOpenedFree = false;
        isOpenedAD = false;
    }

    /// <summary>
    /// Silver and gold crates always are. Another crate is once its timer has run out; the first read after that
    /// clears the timer and both openings of the period.
    /// </summary>
    public bool isAvailable
    {
        get
        {
            var type = crateData?.crateType ?? CrateType.None;
            if (type is CrateType.Silver or CrateType.Gold) return true;
            if (timeStamp >= 0 && timeInSec <= 0) ResetStateAfterTimer();
            return timeInSec <= 0;
        }
    }

    /// <summary>The car's percent chance in this crate (first entry of its id); 0 when it is no candidate.</summary>
    public float GetCarChance(CarData carData) => carChances.Find(c => c.carData?.id == carData.id)?.chance ?? 0f;

    /// <summary>Recomputes the odds of the crate's candidate cars from the current car's class.</summary>
    public void CalculateCarsChances()
    {
        carChances = new List<CarChance>();
        weightCars = 0f;
        if (crateData is null) return;
        var curr = CurrentClass();
        var candidates = crateData.cars.FindAll(IsCandidate);
        var sum = 0;
        foreach (var cls in candidates.Select(c => c.carClass).Distinct())
            sum += ChanceOf(Relation(cls, curr)).chance_Class;
        foreach (var car in candidates)
        {
            var relation = Relation(car.carClass, curr);
            var r = ChanceOf(relation);
            var group = relation == ClassRelation.Other
                ? crateData.cars.FindAll(c => c is not null && Relation(c.carClass, curr) == ClassRelation.Other)
                : crateData.cars.FindAll(c => c is not null && c.carClass == car.carClass);
            var total = group.Sum(c => r.GetChanceByRarity(c.carRarity));
            // Single precision, as the odds are shown; a zero total or sum means misconfigured weights: weight 0.
            var weight = sum == 0 || total == 0 ? 0f : MathF.Round((float)r.chance_Class / sum * ((float)r.GetChanceByRarity(car.carRarity) / total) * 100f);
            carChances.Add(new CarChance { carData = car, chance_weight = weight, chanceData = r });
            weightCars += weight;
        }
        foreach (var c in carChances) c.chance = weightCars == 0f ? 0f : c.chance_weight / weightCars * 100f;
    }

    /// <summary>Rolls the contents: a car with its blueprints (the first three crates ever follow a fixed sequence), silver, gold and extras.</summary>
    public void GenerateRewards()
    {
        CalculateCarsChances();
        var n = (int)MathF.Round(carChances.Sum(c => c.chance_weight));
        var r = n > 0 ? GameRandom.Range(0, n) : 0;
        carDataGenerated = null;
        numCrafts = 0;
        var crates = CratesController.instance.Alive() ? CratesController.instance : null;
        var k = crates?.numCratesOpened ?? 0;
        if (crates is not null) crates.numCratesOpened++;
        // The second crate never repeats the car forced into the first.
        if (k == 1 && crates is not null && crates.forceOpenCarDataID.Length > 0)
        {
            var i = carChances.FindIndex(c => c.carData?.id == crates.forceOpenCarDataID);
            if (i >= 0) carChances.RemoveAt(i);
        }
        var running = 0f;
        foreach (var c in carChances)
        {
            running += c.chance_weight;
            if (running <= r) continue;
            carDataGenerated = c.carData;
            numCrafts = c.chanceData is { } chance ? GameRandom.Range(chance.numCrafts.x, chance.numCrafts.y) : 0;
            break;
        }
        var closed = CarsClosedController.instance.Alive() ? CarsClosedController.instance : null;
        if (crates is not null && crates.numCratesOpened == 1 && closed?.GetRandomCarForceForCrate() is { } forced)
        {
            carDataGenerated = forced;
            numCrafts = forced.craftsNeeded / 2;
            crates.forceOpenCarDataID = forced.id;
        }
        if (crates is not null && crates.numCratesOpened == 3 && ForcedThirdCar(crates) is { } third)
        {
            carDataGenerated = third;
            numCrafts = third.craftsNeeded - (closed?.TryGetCarClosed(third.id)?.numCrafts ?? 0);
        }
        numSilver = crateData is null ? 0 : GameRandom.Range(crateData.silver.x, crateData.silver.y);
        numGold = crateData is null ? 0 : GameRandom.Range(crateData.gold.x, crateData.gold.y);
        additionalRewards = new List<CrateReward>();
        GenerateAdditionalRewards();
        additionalRewards.RemoveAll(a => a.chanceCrateRewardType == CrateRewardType.None);
    }

    /// <summary>
    /// Draws the extra rewards, each type at most once: a draw falls on the table by weight and takes the first entry
    /// from there on whose type is not drawn yet (a draw may add nothing). Drawing stops once no type the draws can
    /// still reach is left, or at once when every weight is 0, so a table with fewer types than asked cannot hang it.
    /// </summary>
    public void GenerateAdditionalRewards()
    {
        if (crateData is null) return;
        var table = crateData.additionalRewards.FindAll(a => a is not null);
        var s = table.Sum(a => Math.Max(0, a.weightChance));
        var firstWeighted = table.FindIndex(a => a.weightChance > 0);
        if (s <= 0 || firstWeighted < 0) return;
        // A draw never lands before the first weighted entry, so types found only there are out of reach.
        var reachable = table.Skip(firstWeighted).Select(a => a.chanceCrateRewardType).Distinct().Count();
        var want = Math.Min(crateData.numAdditionalRewards, reachable);
        while (additionalRewards.Count < want)
        {
            var c = GameRandom.Range(0, s);
            var running = 0;
            var from = table.Count;
            for (var i = 0; i < table.Count; i++)
            {
                running += Math.Max(0, table[i].weightChance);
                if (running <= c) continue;
                from = i;
                break;
            }
            var taken = table.Skip(from).FirstOrDefault(e => !additionalRewards.Exists(a => a.chanceCrateRewardType == e.chanceCrateRewardType));
            if (taken is null) continue;
            taken.GenNum();
            additionalRewards.Add(taken);
        }
    }

    // The forced car of the first crate, for the third one: only while the player does not own it yet; otherwise the
    // rolled car stands.
    private static CarData? ForcedThirdCar(CratesController crates)
    {
        if (!DataController.instance.Alive()) return null;
        var car = DataController.instance.GetCarData(crates.forceOpenCarDataID);
        if (car is null) return null;
        if (InventoryController.instance.Alive() && InventoryController.instance.isHasCar(car.id)) return null;
        return car;
    }

    private static bool IsCandidate(CarData? car)
    {
        if (car is null) return false;
        var classes = CarClassController.instance.Alive() ? CarClassController.instance : null;
        if (classes?.GetCarClassInfo(car.carClass) is { } info && !info.Available) return false;
        if (classes is not null && classes.GetCarClassInfo(car.carClass) is null) return false;
        if (InventoryController.instance.Alive() && InventoryController.instance.isHasCar(car.id)) return false;
        return CarsClosedController.instance.Alive() && CarsClosedController.instance.IsHasCar(car.id);
    }

    private static CarClass CurrentClass()
        => InventoryController.instance.Alive() && InventoryController.instance.carCurr?.carData is { } car ? car.carClass : CarClass.A;

    private enum ClassRelation { Curr, Prev, Next, Other }

    // Tested in the order current, previous, next: at the ends of the ladder the clamped neighbour is the class itself.
    private static ClassRelation Relation(CarClass cls, CarClass curr)
    {
        if (cls == curr) return ClassRelation.Curr;
        var prev = (CarClass)Math.Max((int)CarClass.A, (int)curr - 1);
        var next = (CarClass)Math.Min((int)CarClass.E, (int)curr + 1);
        if (cls == prev) return ClassRelation.Prev;
        if (cls == next) return ClassRelation.Next;
        return ClassRelation.Other;
    }

    private Chance ChanceOf(ClassRelation relation) => relation switch
    {
        ClassRelation.Curr => crateData!.chance_Class_Curr,
        ClassRelation.Prev => crateData!.chance_Class_Prev,
        ClassRelation.Next => crateData!.chance_Class_Next,
        _ => crateData!.chance_Class_Other,
    };
}
