using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The league window of the garage: the table of the season (the player's own row pinned apart below eighth place),
/// the rewards by place, the season countdown, the score boost with its countdown and its advert, Play into the
/// older mode list, and the season-finished panel that pays the place's prize and starts the next league.
/// </summary>
public class UI_League : UI_Window, ILeagueWindow
{
    public static UI_League? instance;

    /// <summary>0 the table, 1 the rewards.</summary>
    public int category;
    public GameObject? go_Players, go_Rewards;
    public GameObject? prefabItem;
    public Transform? itemParent;
    public List<UI_LeagueItem> items = new();
    /// <summary>The player's own row, shown apart when it stands below eighth place.</summary>
    public UI_LeagueItem? itemMy;
    public GameObject? prefabItemReward;
    public List<UI_LeagueReward> itemsReward = new();
    public GameObject? go_Finish, go_FinishSilver, go_FinishGold, go_FinishCrate;
    public Image? go_FinishCarImage;
    public Text? txt_RewardFinish, txt_RewardPlace;
    /// <summary>The league's name.</summary>
    public Text? txt_LeagueName;
    public Text? timer, timerBoostScore;
    public GameObject? boostEnabled, boostDisabled;
    public bool isSetupListener;

    private static LeagueController? League => LeagueController.instance.Alive() ? LeagueController.instance : null;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        if (isSetupListener) EventsController.timeCheck.RemoveListener(TimerCheck);
    }

    protected override void OnEnable() => Setup();

    public bool isFinishShown => go_Finish.Alive() && go_Finish!.activeSelf && View is { IsVisible: true };

    /// <summary>Opens the window: its object on, its entrance played.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        View?.Show();
    }

    public void OpenFinish()
    {
        Open();
        ViewFinish();
    }

    public void Setup()
    {
        if (Inv is not { isLoaded: true } || League is not { } league) return;
        if (!isSetupListener)
        {
            EventsController.timeCheck.AddListener(TimerCheck);
            isSetupListener = true;
        }
        var boost = league.timeStampBoostScore > 0;
        boostEnabled.SetActiveIfAlive(boost);
        boostDisabled.SetActiveIfAlive(!boost);
        txt_LeagueName.SetText(league.leagueData is { } data ? Locale.GetTermUpper(data.displayName) : "");
        go_Players.SetActiveIfAlive(category == 0);
        go_Rewards.SetActiveIfAlive(category == 1);
        Widgets.ClearRows(itemParent, prefabItem);
        Widgets.ClearRows(itemParent, prefabItemReward);
        items = new List<UI_LeagueItem>();
        itemsReward = new List<UI_LeagueReward>();
        if (category == 0) SetupTable(league);
        else
        {
            Widgets.Show(itemMy, false);
            foreach (var reward in league.leagueData?.rewards ?? new List<Reward>())
            {
                if (Widgets.AddRow<UI_LeagueReward>(prefabItemReward, itemParent) is not { } row) continue;
                row.Setup(reward);
                itemsReward.Add(row);
            }
        }
        TimerCheck();
    }

    private void SetupTable(LeagueController league)
    {
        league.Order();
        var me = league.myPlayer;
        var pinned = me is { position: > 8 };
        Widgets.Show(itemMy, pinned);
        if (pinned && itemMy.Alive()) itemMy!.Setup(me!);
        foreach (var player in league.players)
        {
            if (pinned && player == me) continue;
            if (Widgets.AddRow<UI_LeagueItem>(prefabItem, itemParent) is not { } row) continue;
            row.Setup(player);
            items.Add(row);
        }
    }

    /// <summary>The countdowns, each tick in the main menu; the badge switches back once the boost has ended.</summary>
    public void TimerCheck()
    {
        if (SceneManager.GetActiveScene().name != "MainMenu" || Inv is not { isLoaded: true } || League is not { } league || league.timeStampAddScore == 0) return;
        if (!DateController.instance.Alive()) return;
        var clock = DateController.instance!;
        timer.SetText(clock.GetTimerAsString(league.timeStampFinish));
        if (league.timeStampBoostScore > 0) timerBoostScore.SetText(clock.GetTimerAsString(league.timeStampBoostScore));
        else if (boostEnabled.Alive() && boostEnabled!.activeSelf) Setup();
    }

    /// <summary>The season-finished panel with the prize of the player's place.</summary>
    public void ViewFinish()
    {
        go_Finish.SetActiveIfAlive(true);
        var league = League;
        var reward = league?.GetMyRewardInfo();
        var type = reward?.rewardType;
        var car = type == RewardType.Car ? reward!.carData : null;
        if (go_FinishCarImage.Alive())
        {
            go_FinishCarImage!.gameObject.SetActive(car is not null);
            if (car?.icon is { } icon) go_FinishCarImage.sprite = icon;
        }
        go_FinishSilver.SetActiveIfAlive(type == RewardType.Silver);
        go_FinishGold.SetActiveIfAlive(type == RewardType.Gold);
        go_FinishCrate.SetActiveIfAlive(type == RewardType.Crate);
        txt_RewardFinish.SetText(UI_LeagueReward.RewardName(reward));
        var position = league?.myPlayer?.position ?? 0;
        Debug.Log("UI_League.ViewFinish() | place " + position.ToString(CultureInfo.InvariantCulture));
        txt_RewardPlace.SetText(Locale.Format("leaguePosition", position.ToString(CultureInfo.InvariantCulture)));
    }

    // ---- Buttons

    /// <summary>Pays the place's prize (a crate opens in its reveal) and starts the next league.</summary>
    public void Click_GetReward()
    {
        MenuLooks.Click1();
        if (League is not { } league) return;
        league.GetMyRewardInfo()?.Apply();
        go_Finish.SetActiveIfAlive(false);
        league.NextSeason();
        Setup();
    }

    public void Click_Category(int c)
    {
        MenuLooks.Click1();
        category = c;
        Setup();
    }

    /// <summary>A score boost for one rewarded advert; an advert not watched to its end grants nothing.</summary>
    public void Click_BoostScore()
    {
        MenuLooks.Click1();
        if (!TransactionController.instance.Alive()) return;
        TransactionController.instance!.StartTransaction(new Transaction { numAds = 1, placement = "boostScore", needLeagueBoostScore = true });
    }

    /// <summary>Into the older mode list in place of the main menu and the car panel.</summary>
    public void Click_Play()
    {
        MenuLooks.Click1();
        if (UI_MainMenu.instance.Alive()) UI_MainMenu.instance!.View?.Hide();
        if (UI_CarInfo.instance.Alive()) UI_CarInfo.instance!.View?.Hide();
        UIView.ShowView("GameMode");
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
