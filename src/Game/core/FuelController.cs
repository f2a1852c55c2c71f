using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// The game-wide fuel that playing a stage costs: the units, their refill one step per interval of clock time
/// (catching up the intervals that passed while the game was closed), and the save block "fuel". Persistent, first
/// wins; a second copy removes only its own component.
/// </summary>
public class FuelController : Behaviour
{
    public static FuelController? instance;

    /// <summary>The stage launch spends fuel only while set.</summary>
    public bool isEnabledFunctional = true;
    /// <summary>Tank size in units; assumed above 0.</summary>
    public int fuelMax = 10;
    /// <summary>Refill interval, seconds.</summary>
    public int timeAddInSec = 300;
    public int fuelAddForTime = 1;
    public int fuelAddForAD = 2;
    public int fuelAddForADBoost = 4;
    public int priceGoldForAddFull = 10;
    /// <summary>At or below this many units the fuel counts as running out.</summary>
    public int numForEndState = 4;
    private int fuelCurr_;
    /// <summary>Clock second at which the next interval completes; 0 while the tank is full.</summary>
    public long timeStamp;
    /// <summary>The one free full refill has not been used yet.</summary>
    public bool isFreeRefueling = true;
    public bool isBoostRefuelingAD = true;

    protected override void Awake()
    {
        if (Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) SaveBlocks.Register("fuel", this, Load, GetJSON);
    }

    protected override void Start()
    {
        if (instance == this) EventsController.timeCheck.AddListener(CheckTimer);
    }

    public int fuelCurr
    {
        get => fuelCurr_;
        set => fuelCurr_ = Math.Clamp(value, 0, Math.Max(0, fuelMax));
    }

    /// <summary>The refill interval in force: half as long under the fast-fuel backdrop.</summary>
    public int timAddInSec_Actual => CurrentEnv.HasBonus(EnvBonusType.FastFuel) ? timeAddInSec / 2 : timeAddInSec;

    public bool isEnd => fuelCurr <= numForEndState;

    public bool isFull => fuelCurr == fuelMax;

    /// <summary>Seconds until the tank is full at the present interval.</summary>
    public int fullAfterSec => timAddInSec_Actual * (fuelMax - fuelCurr);

    /// <summary>
    /// Adds <paramref name="num"/> units (negative spends). Spending from an empty tank asks for a refill instead and
    /// gives false. <paramref name="isFree"/> marks the free full refill, which it uses up.
    /// </summary>
    public bool ChangeFuel(int num, bool isTimeReset, bool isFree)
    {
        if (num < 0 && fuelCurr == 0)
        {
            Debug.Log(isFreeRefueling ? "Show a window with a free full replenishment of fuel" : "Show the window with fuel replenishment");
            var type = isFreeRefueling ? NeedFuelType.Free : NeedFuelType.Normal;
            OrderEffects.Each(e => e.NeedFuel(type));
            return false;
        }
        fuelCurr += num;
        if (isTimeReset || (timeStamp == 0 && !isFull)) timeStamp = Clock.Now + timAddInSec_Actual;
        if (isFree) isFreeRefueling = false;
        if (isFull) timeStamp = 0;
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        EventsController.changeFuel.Invoke();
        if (num < 0) EventsController.consumeFuel.Invoke();
        return true;
    }

    /// <summary>Restarts the interval from now, then saves.</summary>
    public void ResetTime()
    {
        timeStamp = Clock.Now + timAddInSec_Actual;
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
    }

    /// <summary>
    /// The refill, once the inventory has loaded: the interval that ended plus every whole interval since, and the
    /// timer restarts from now (the part of an interval that had passed is dropped).
    /// </summary>
    public void CheckTimer()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv.isLoaded || isFull) return;
        var r = Clock.Left(timeStamp);
        if (r > 0) return;
        var interval = Math.Max(1, timAddInSec_Actual);
        var units = fuelAddForTime * (int)Math.Min(int.MaxValue, Math.Abs((long)r) / interval + 1);
        ChangeFuel(units, true, false);
    }

    /// <summary>After a return to the garage: the boosted advert refill is offered 1.5 s later.</summary>
    public void TryShowOfferRefuilingStart() => Invoke(nameof(TryShowOfferRefuiling), 1.5f);

    public void TryShowOfferRefuiling()
    {
        if (fuelCurr != 4 && fuelCurr != 2) return;
        Debug.Log("Show a window with fuel replenishment for 4 units per ad");
        isBoostRefuelingAD = true;
        OrderEffects.Each(e => e.NeedFuel(NeedFuelType.ADBoost));
    }

    /// <summary>The "fuel" block; null (a new game) gives a full tank, no timer and the free refill unused.</summary>
    public void Load(JSONNode? dataLoaded)
    {
        timeStamp = 0;
        isFreeRefueling = true;
        fuelCurr = fuelMax;
        if (dataLoaded is null || dataLoaded.IsNull) return;
        fuelCurr = SaveValue.Int(dataLoaded["fuelCurr"], "fuel.fuelCurr", fuelMax, 0, Math.Max(0, fuelMax));
        SaveValue.Long(dataLoaded["timeStamp"], "fuel.timeStamp", ref timeStamp, 0);
        if (dataLoaded["isFirstRefueling"] is { } first) isFreeRefueling = SaveValue.Int(first, "fuel.isFirstRefueling", 1) == 1;
    }

    public JSONObject GetJSON() => new JSONObject()
        .Add("fuelCurr", fuelCurr)
        .Add("timeStamp", timeStamp)
        .Add("isFirstRefueling", isFreeRefueling ? 1 : 0);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
