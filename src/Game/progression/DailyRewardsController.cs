using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The reward calendar: one configured reward per day. Each period the current day moves on by one, wrapping to the
/// first day with every claim cleared after the last; today's reward is free, a missed earlier day costs an advert
/// in the calendar window. Persistent, first wins.
/// </summary>
public class DailyRewardsController : Behaviour
{
    public static DailyRewardsController? instance;

    /// <summary>Seconds of one calendar day.</summary>
    public int timeAdd = 86400;
    /// <summary>The calendar in day order.</summary>
    public List<Reward> rewards = new();
    public List<DailyRewardInfo> rewardsInfo = new();
    /// <summary>When the current day ends.</summary>
    public long timeStamp;
    /// <summary>The current day, 0-based.</summary>
    public int rewardCount;
    public bool isLoaded;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        EventsController.inventoryLoaded.AddListener(TryShowWindow);
        EventsController.timeCheck.AddListener(CheckTime);
        SaveBlocks.Register("dailyRewards", this, Load, GetJSON);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        EventsController.inventoryLoaded.RemoveListener(TryShowWindow);
        EventsController.timeCheck.RemoveListener(CheckTime);
    }

    /// <summary>
    /// Reads the calendar. Each day's flag is read by its own key, so a missing key reads as not received at that
    /// index and the later days keep theirs (the error is logged).
    /// </summary>
    public void Load(JSONNode? block)
    {
        ResetRewardsInfo();
        rewardCount = 0;
        if (block is JSONObject)
        {
            timeStamp = 0;
            SaveValue.Long(block["timeStamp"], "dailyRewards.timeStamp", ref timeStamp, 0);
            SaveValue.Int(block["rewardCount"], "dailyRewards.rewardCount", ref rewardCount, 0);
            if (block["rewardsInfo"] is JSONObject flags)
            {
                for (var i = 0; i < rewards.Count; i++)
                {
                    if (flags["isReceived_" + i] is not { } flag)
                    {
                        Debug.LogError("DailyRewardsController Load isReceived_" + i + " is null");
                        continue;
                    }
                    rewardsInfo[i].isReceived = SaveValue.Bool(flag, "dailyRewards.isReceived_" + i, false);
                }
            }
        }
        else ResetTime();
        isLoaded = true;
    }

    public JSONObject GetJSON()
    {
        var flags = new JSONObject();
        for (var i = 0; i < rewardsInfo.Count; i++) flags.Add("isReceived_" + i, rewardsInfo[i].isReceived);
        return new JSONObject().Add("timeStamp", timeStamp).Add("rewardCount", rewardCount).Add("rewardsInfo", flags);
    }

    public void ResetRewardsInfo() => rewardsInfo = rewards.Select(_ => new DailyRewardInfo()).ToList();

    public void ResetTime() => timeStamp = Clock.Now + timeAdd;

    /// <summary>Some day up to today is not claimed.</summary>
    public bool IsHasNonReceived
    {
        get
        {
            for (var i = 0; i <= rewardCount && i < rewardsInfo.Count; i++)
            {
                if (!rewardsInfo[i].isReceived) return true;
            }
            return false;
        }
    }

    public bool IsAllReceived => rewardsInfo.TrueForAll(r => r.isReceived);

    public DailyRewardInfo? GetDailyRewardInfo(int index) => index >= 0 && index < rewardsInfo.Count ? rewardsInfo[index] : null;

    /// <summary>The next day, once today has passed; after days away only one day.</summary>
    public void CheckTime()
    {
        if (!isLoaded || InventoryController.instance is not { isLoaded: true } inv || !inv.Alive()) return;
        if (Clock.Left(timeStamp) >= 0) return;
        rewardCount++;
        if (rewardCount > rewards.Count - 1)
        {
            rewardCount = 0;
            ResetRewardsInfo();
        }
        ResetTime();
        LiveRegistry.First<IDailyRewardsWindow>()?.Setup();
        inv.Save();
    }

    /// <summary>
    /// The calendar opens by itself once the inventory has loaded, when a day is there to claim; not in a brand-new
    /// game before its first stage, and not while the car-buy tutorial runs. The day moves on first, so a player back
    /// the next day with every earlier day claimed is offered the new day at once.
    /// </summary>
    public void TryShowWindow()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || inv.isFirstTime) return;
        if (LiveRegistry.First<ICarBuyTutorial>() is { isTutor: true }) return;
        CheckTime();
        if (!IsHasNonReceived) return;
        if (rewardCount >= 0 && rewardCount < rewards.Count) LiveRegistry.First<IDailyRewardsWindow>()?.Open();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
