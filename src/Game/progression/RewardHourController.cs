using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The reward hour: three gold rewards in a row, each for one rewarded advert, then a 12-hour rest. Persistent,
/// first wins.
/// </summary>
public class RewardHourController : Behaviour, IRewardHourOrders
{
    public static RewardHourController? instance;

    public const int StepRest = 3;
    public const string Placement = "rewardHeadMainMenu";

    /// <summary>0, 1, 2: the next of the three rewards; 3: resting.</summary>
    public int step;
    /// <summary>Gold per step; at least three entries.</summary>
    public int[] rewards = { 5, 10, 15 };
    /// <summary>The end of the rest.</summary>
    public long timeStamp;
    public int periodInSec = 43200;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        EventsController.timeCheck.AddListener(CheckTimer);
        SaveBlocks.Register("rewardHour", this, Load, GetJSON);
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        EventsController.timeCheck.RemoveListener(CheckTimer);
        LiveRegistry.Unregister(this);
    }

    public void Load(JSONNode? block)
    {
        step = 0;
        timeStamp = 0;
        if (block is JSONObject)
        {
            SaveValue.Int(block["step"], "rewardHour.step", ref step, 0, StepRest);
            SaveValue.Long(block["timeStamp"], "rewardHour.timeStamp", ref timeStamp, 0);
        }
        CheckTimer();
    }

    public JSONObject GetJSON() => new JSONObject().Add("step", step).Add("timeStamp", timeStamp);

    public bool isResting => step >= StepRest;

    /// <summary>The gold of the next claim; the first reward's while resting.</summary>
    public int currReward => rewards.Length == 0 ? 0 : rewards[isResting || step >= rewards.Length ? 0 : step];

    /// <summary>The rest left as "hh:mm:ss".</summary>
    public string timeAsString => DateController.instance.Alive() ? DateController.instance.GetTimerAsString(timeStamp) : "00:00:00";

    /// <summary>A watched claim: the next step; the third claim starts the rest, and the step after the rest is the first again.</summary>
    public void NextStep()
    {
        var leaving = step;
        step = leaving >= StepRest ? 0 : leaving + 1;
        if (leaving == StepRest - 1) timeStamp = Clock.Now + periodInSec;
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
    }

    /// <summary>The rest ends once its time is up.</summary>
    public void CheckTimer()
    {
        if (InventoryController.instance is not { isLoaded: true } inv || !inv.Alive()) return;
        if (step > StepRest - 1 && Clock.Left(timeStamp) <= 0) NextStep();
    }

    /// <summary>The claim of the widget: outside the rest, the current gold for one rewarded advert.</summary>
    public Transaction? Claim()
    {
        if (isResting) return null;
        var t = new Transaction { needGold = currReward, numAds = 1, placement = Placement, isRewardHour = true };
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
        return t;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
