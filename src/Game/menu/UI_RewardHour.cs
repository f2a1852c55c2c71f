using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>The main menu's reward-hour widget: gold for a rewarded advert three times, then dimmed with the rest's countdown.</summary>
public class UI_RewardHour : Behaviour
{
    public const float DimmedAlpha = 0.25f;

    public Text? txt_Reward;
    public Text? txt_Timer;
    public GameObject? txt_TimerPanel;
    public CanvasGroup? group;

    private bool started;

    private static bool AdReady => AdsController.instance.Alive() && AdsController.instance.CheckReady();

    protected override void Start()
    {
        started = true;
        EventsController.timeCheck.AddListener(CheckTimer);
        EventsController.transactionApply.AddListener(CheckTimer);
        CheckTimer();
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        EventsController.timeCheck.RemoveListener(CheckTimer);
        EventsController.transactionApply.RemoveListener(CheckTimer);
    }

    public void CheckTimer()
    {
        if (!RewardHourController.instance.Alive()) return;
        var hour = RewardHourController.instance;
        // Without a loaded advert there is nothing to claim: the widget hides until one is ready.
        if (group.Alive()) group.gameObject.SetActiveIfAlive(AdReady || hour.isResting);
        if (group.Alive()) group.alpha = hour.isResting ? DimmedAlpha : 1f;
        txt_Reward.SetText(hour.currReward.ToString(CultureInfo.InvariantCulture));
        txt_TimerPanel.SetActiveIfAlive(hour.isResting);
        txt_Timer.SetText(hour.timeAsString);
    }

    /// <summary>One claim for one rewarded advert; nothing during the rest or without a ready advert.</summary>
    public void Click_RewardAD()
    {
        if (!RewardHourController.instance.Alive() || RewardHourController.instance.isResting || !AdReady) return;
        MenuLooks.Click1();
        var step = RewardHourController.instance.step;
        RewardHourController.instance.Claim();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.RewardsHour(step);
    }
}
