using Backroad.Core;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The reward calendar: one tile per day, today's claim for free and a missed day's for an advert, then the
/// reward view whose continue button grants the reward.
/// </summary>
public class UI_DailyRewards : UI_Window, IDailyRewardsWindow
{
    public static UI_DailyRewards? instance;

    public GameObject? prefabItem;
    public Transform? itemParent;
    public List<UI_DailyRewardsItem> items = new();
    public GameObject? window_List;
    public GameObject? window_Reward;
    public UI_DailyReward_Reward? rewardView;
    public Reward? rewardCurr;
    public bool isCurr;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy() => LiveRegistry.Unregister(this);

    protected override void OnEnable()
    {
        if (InventoryController.instance is not { isLoaded: true } inv || !inv.Alive() || !DailyRewardsController.instance.Alive()) return;
        window_List.SetActiveIfAlive(true);
        window_Reward.SetActiveIfAlive(false);
        Setup();
    }

    // Esc closes the calendar (the reward view waits for its continue button).
    protected override void Update()
    {
        if (View is { IsVisible: true, IsShowing: false } && window_Reward is not { activeSelf: true } && Input.GetKeyDown(KeyCode.Escape)) Click_Close();
    }

    /// <summary>One tile per day in calendar order; a flag list left empty by a damaged save is rebuilt first.</summary>
    public void Setup()
    {
        Widgets.ClearRows(itemParent, prefabItem);
        items = new List<UI_DailyRewardsItem>();
        if (DailyRewardsController.instance is not { } calendar || !calendar.Alive()) return;
        if (calendar.rewardsInfo.Count == 0) calendar.ResetRewardsInfo();
        for (var i = 0; i < calendar.rewards.Count; i++)
        {
            if (Widgets.AddRow<UI_DailyRewardsItem>(prefabItem, itemParent) is not { } tile) continue;
            tile.Setup(calendar.rewards[i], i, calendar.GetDailyRewardInfo(i));
            items.Add(tile);
        }
    }

    /// <summary>The controller's automatic opening once the inventory has loaded.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        View?.Show();
    }

    /// <summary>A day's claim: the day is marked received and its reward shown.</summary>
    public void GetReward(Reward reward, bool isCurr, DailyRewardInfo? info)
    {
        if (info is not null) info.isReceived = true;
        rewardCurr = reward;
        this.isCurr = isCurr;
        window_List.SetActiveIfAlive(false);
        window_Reward.SetActiveIfAlive(true);
        if (rewardView.Alive()) rewardView.Setup(reward);
    }

    /// <summary>Grants the reward shown; today's reward closes the calendar, a missed day's returns to it.</summary>
    public void Click_Continue()
    {
        if (rewardCurr is not { } reward) return;
        MenuLooks.Click1();
        rewardCurr = null;
        // A crate is opened here, on a crate state of its own, and granted by its reveal window.
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        // The calendar announces its car itself; the garage's own new-car notice would cover it.
        if (inv is not null && reward.rewardType == RewardType.Car) inv.isCanShowNewCar = false;
        if (reward.rewardType != RewardType.Crate) reward.Apply();
        if (inv is not null) inv.isCanShowNewCar = true;
        if (reward.rewardType == RewardType.Car && reward.carData is { } car && inv is not null)
        {
            // Blueprints that do not complete the car leave the current car as it is.
            if (inv.GetCar(car.id) is { } won)
            {
                inv.carCurr = won;
                foreach (var c in inv.cars) c.isCurrent = ReferenceEquals(c, won);
                inv.SpawnCarCurr();
                UIView.ShowView("CarNewDailyReward");
            }
        }
        if (reward.rewardType == RewardType.Crate && reward.crateData is { } crateData) OpenCrate(crateData);
        if (isCurr) View?.Hide();
        else
        {
            Setup();
            window_List.SetActiveIfAlive(true);
            window_Reward.SetActiveIfAlive(false);
        }
        inv?.Save();
    }

    private static void OpenCrate(CrateData crateData)
    {
        var reveal = UI_CrateRewards.instance;
        if (!reveal.Alive()) return;
        var crate = new CrateInfo(crateData);
        crate.GenerateRewards();
        if (CratesController.instance.Alive()) CratesController.instance.isProcessOpenCrate = true;
        reveal.gameObject.SetActive(true);
        reveal.View?.Show();
        reveal.Setup(crate);
    }

    public void Click_Close()
    {
        MenuLooks.ClickBack();
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
