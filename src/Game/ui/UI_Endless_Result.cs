using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The endless run's result: scores the run, shows it against the best score before it, pays per piece in gold for
/// a new best or in silver otherwise (twice as much for an advert), reports the score and returns to the garage.
/// </summary>
public class UI_Endless_Result : UI_Window
{
    public static UI_Endless_Result? instance;

    public Text? txt_ResultCurr;
    public Text? txt_ResultRecord;
    public GameObject? go_NewRcord;
    public Text? txt_Reward;
    public Text? txt_Reward2;
    public Image? img_Currency;
    public Image? img_Currency2;
    public GameObject? btn_GetReward2;
    public GameObject? win_loading;

    /// <summary>A reward was asked for: neither button pays a second time.</summary>
    public bool isRewardTaken;
    private bool isAdvertAsked;

    private static IEndlessRunResult? Run => LiveRegistry.First<IEndlessRunResult>();

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    /// <summary>Shows the stage's endless result window and scores the run.</summary>
    public static void Open()
    {
        var window = UI_Game.instance.Alive() ? UI_Game.instance.winEndlessResult : null;
        if (!window.Alive()) return;
        OpenInStage(window);
        var result = window.GetComponent<UI_Endless_Result>();
        if (result.Alive()) result.Setup();
    }

    public void Setup()
    {
        if (Run is not { HasTrack: true } run)
        {
            Debug.LogError("To display the results, you must start from MainMenu scene");
            return;
        }
        run.Finish();
        Widgets.Write(txt_ResultCurr, run.Score.ToString(CultureInfo.InvariantCulture));
        Widgets.Write(txt_ResultRecord, run.RecordBefore.ToString(CultureInfo.InvariantCulture));
        Widgets.Show(go_NewRcord, run.IsRecord);
        var registry = DataController.instance;
        var icon = registry.Alive() ? (run.IsRecord ? registry.icon_Gold : registry.icon_Silver) : null;
        if (img_Currency.Alive()) img_Currency.sprite = icon;
        if (img_Currency2.Alive()) img_Currency2.sprite = icon;
        Widgets.Write(txt_Reward, Reward(false).ToString(CultureInfo.InvariantCulture));
        Widgets.Write(txt_Reward2, Reward(true).ToString(CultureInfo.InvariantCulture));
        Widgets.Show(btn_GetReward2, AdsController.instance.Alive() && AdsController.instance.CheckReady());
    }

    /// <summary>Per piece times the score; the advert doubles it.</summary>
    public static int Reward(int perField, int score, bool isX2) => perField * score * (isX2 ? 2 : 1);

    private static int Reward(bool isX2) => Run is { } run ? Reward(run.RewardPerField, run.Score, isX2) : 0;

    public void Click_GetReward()
    {
        Click();
        ApplyReward(false);
    }

    public void Click_GetReward2()
    {
        Click();
        var ads = AdsController.instance;
        if (isRewardTaken || isAdvertAsked || !ads.Alive()) return;
        isAdvertAsked = true;
        ads.AdsFinished += OnAdvertFinished;
        ads.ShowRewardedAd("skipResult");
    }

    private void OnAdvertFinished(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= OnAdvertFinished;
        isAdvertAsked = false;
        if (isSuccess) ApplyReward(true);
    }

    /// <summary>Pays the run's reward once, then the garage follows the paid order.</summary>
    public void ApplyReward(bool isX2)
    {
        // A second press while the order or the garage's loading runs would pay again.
        if (isRewardTaken || Run is not { HasTrack: true } run) return;
        isRewardTaken = true;
        var order = new Transaction();
        if (run.IsRecord) order.needGold = Reward(isX2);
        else order.needSilver = Reward(isX2);
        EventsController.transactionApply.AddListener(ToGarage);
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(order);
        else ToGarage();
    }

    public void ToGarage()
    {
        var run = Run;
        if (run is { LeaderboardClass: { } carClass } && GameServicesController.instance.Alive())
            GameServicesController.instance.SetLeaderBoardValue(carClass, run.Score);
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        EventsController.transactionApply.RemoveListener(ToGarage);
        Widgets.Show(win_loading, true);
        if (LevelController.instance.Alive()) LevelController.instance.ToGarage(true, false);
    }

    public void Click_Leaderboard()
    {
        Click();
        if (Run is { LeaderboardClass: { } carClass } && GameServicesController.instance.Alive())
            GameServicesController.instance.ShowLeaderBoard(carClass);
    }

    private static void Click()
    {
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayClick1();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
