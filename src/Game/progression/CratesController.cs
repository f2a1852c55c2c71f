using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The crates: one <see cref="CrateInfo"/> per configured crate, the free crate's timer, the count of crates ever
/// opened (which steers the first three), the purchase order of a crate and its roll once paid. Persistent, first wins.
/// </summary>
public class CratesController : Behaviour, ICrates
{
    public static CratesController? instance;

    /// <summary>The crates in display order.</summary>
    public List<CrateData> cratesData = new();
    public List<CrateInfo> crates = new();
    public CrateInfo? crateFree;
    public bool isLoaded;
    public int numCratesOpened;
    /// <summary>The car forced into the first crate; "" when none.</summary>
    public string forceOpenCarDataID = "";
    /// <summary>An opened crate's contents are on screen.</summary>
    public bool isProcessOpenCrate;
    /// <summary>A crate action is in progress; taps on crate actions are ignored.</summary>
    public bool isBlockClick;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        Init();
        SaveBlocks.Register("crates", this, Load, GetJSON);
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) LiveRegistry.Unregister(this);
    }

    private void Init()
    {
        foreach (var data in cratesData)
        {
            if (data is null) continue;
            var crate = new CrateInfo(data);
            crates.Add(crate);
            if (data.crateType == CrateType.Free) crateFree = crate;
        }
    }

    public void Load(JSONNode? block)
    {
        var free = crateFree ?? new CrateInfo();
        free.isOpenedFree = false;
        free.isOpenedAD = false;
        free.timeStamp = 0;
        numCratesOpened = 0;
        forceOpenCarDataID = "";
        if (block is JSONObject)
        {
            SaveValue.Bool(block["isOpenedFree"], "crates.isOpenedFree", ref free.isOpenedFree);
            SaveValue.Bool(block["isOpenedAD"], "crates.isOpenedAD", ref free.isOpenedAD);
            SaveValue.Long(block["timeStamp"], "crates.timeStamp", ref free.timeStamp);
            SaveValue.Count(block["numCratesOpened"], "crates.numCratesOpened", ref numCratesOpened);
            if (block["forceOpenCarDataID"] is { } id && id is not JSONNull) forceOpenCarDataID = id.Text;
        }
        isLoaded = true;
    }

    public JSONObject GetJSON()
    {
        var free = crateFree ?? new CrateInfo();
        return new JSONObject()
            .Add("isOpenedFree", free.isOpenedFree)
            .Add("isOpenedAD", free.isOpenedAD)
            .Add("timeStamp", free.timeStamp)
            .Add("numCratesOpened", numCratesOpened)
            .Add("forceOpenCarDataID", forceOpenCarDataID);
    }

    public CrateInfo? GetCrateWithCar(string carId) => crates.Find(c => c.crateData?.cars.Exists(car => car?.id == carId) == true);

    public CrateInfo? GetCrateInfo(string crateId) => crates.Find(c => c.crateData?.id == crateId);

    public CrateInfo? GetFreeCrateInfo() => crates.Find(c => c.crateData?.crateType == CrateType.Free);

    public void CheckCrates() => CalculateChances();

    public void CalculateChances()
    {
        foreach (var c in crates) c.CalculateCarsChances();
    }

    /// <summary>Forms the order for <paramref name="crate"/> and starts it; its crate step opens the crate once paid.</summary>
    public void TryBuyCrate(CrateAction action, CrateInfo crate)
    {
        if (isProcessOpenCrate) return;
        var t = new Transaction { needCrate = crate };
        var type = crate.crateData?.crateType ?? CrateType.None;
        if (type == CrateType.Free)
        {
            if (action == CrateAction.Buy) t.isGold = true;
            else if (action == CrateAction.OpenAD && !crate.isOpenedAD)
            {
                // Used up before the advert shows: an abandoned advert still spends the period's advert opening.
                crate.isOpenedAD = true;
                t.placement = "crate";
                t.numAds = crate.crateData!.free_NumOpenForAD;
            }
            else if (action == CrateAction.Open && !crate.isOpenedFree && crate.timeInSec <= 0)
            {
                EventsController.freeCrateStartTimer.Invoke();
                crate.isOpenedFree = true;
                crate.SetupTimer();
                t.isFree = true;
            }
            else
            {
                // Nothing on offer for this action now: no order, and the tile's taps work again.
                isBlockClick = false;
                return;
            }
        }
        else if (type is CrateType.Silver or CrateType.Gold) t.isGold = true;
        if (t.isGold) t.priceCustom = crate.crateData?.priceInGold ?? 0;
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
        else isBlockClick = false;
    }

    /// <summary>A paid crate order: rolls the crate and hands it to the reveal.</summary>
    public void OpenCrate(CrateInfo crate)
    {
        isProcessOpenCrate = true;
        crate.GenerateRewards();
        if (LiveRegistry.First<ICrateReveal>() is { } reveal) reveal.ViewOpenCrate(crate);
        else
        {
            // No reveal in this scene: nothing would ever grant the roll or release the crates.
            Debug.LogError("CratesController.OpenCrate() | no crate screen to show " + crate.crateData?.id);
            isProcessOpenCrate = false;
            isBlockClick = false;
        }
    }

    public void ClearBlockClick() => isBlockClick = false;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
