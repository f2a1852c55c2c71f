using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>One day of the calendar: its reward, and today's claim or a missed day's claim for an advert.</summary>
public class UI_DailyRewardsItem : Behaviour
{
    public const string Placement = "dailyReward";

    public Reward? reward;
    public DailyRewardInfo? rewardInfo;
    public bool isCurr;
    /// <summary>1-based.</summary>
    public int day;
    public Text? txt_Day;
    public Text? txt_Currency;
    public Image? img_Currency;
    public Image? img_sprite;
    public GameObject? go_Currency, go_Car, go_Crate, go_Received, go_Current, go_bgCurrent, go_AD, go_bgAD;

    private AdsController? adsListened;

    protected override void OnDestroy() => StopListening();

    public void Setup(Reward reward, int i, DailyRewardInfo? info)
    {
        this.reward = reward;
        rewardInfo = info;
        var today = DailyRewardsController.instance.Alive() ? DailyRewardsController.instance.rewardCount : 0;
        isCurr = i == today;
        day = i + 1;
        var received = info?.isReceived == true;
        go_Currency.SetActiveIfAlive(reward.rewardType is RewardType.Silver or RewardType.Gold);
        go_Car.SetActiveIfAlive(reward.rewardType == RewardType.Car);
        go_Crate.SetActiveIfAlive(reward.rewardType == RewardType.Crate);
        go_Received.SetActiveIfAlive(received);
        go_Current.SetActiveIfAlive(isCurr);
        go_bgCurrent.SetActiveIfAlive(isCurr);
        var missed = i < today && !received;
        go_AD.SetActiveIfAlive(missed);
        go_bgAD.SetActiveIfAlive(missed);
        var data = DataController.instance.Alive() ? DataController.instance : null;
        if (img_Currency.Alive())
        {
            if (reward.rewardType == RewardType.Gold && data?.icon_Gold is { } gold) img_Currency.sprite = gold;
            if (reward.rewardType == RewardType.Silver && data?.icon_Silver is { } silver) img_Currency.sprite = silver;
        }
        if (img_sprite.Alive())
        {
            if (reward.rewardType == RewardType.Crate && reward.crateData?.icon is { } crate) img_sprite.sprite = crate;
            if (reward.rewardType == RewardType.Car && reward.carData?.icon is { } car) img_sprite.sprite = car;
        }
        if (reward.rewardType is RewardType.Silver or RewardType.Gold) txt_Currency.SetText(reward.num.ToString(CultureInfo.InvariantCulture));
        txt_Day.SetText(Locale.ToUpper(Locale.Format("day", day.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>Today's claim.</summary>
    public void Click_Get()
    {
        if (!isCurr || rewardInfo?.isReceived == true || reward is null || !UI_DailyRewards.instance.Alive()) return;
        UI_DailyRewards.instance.GetReward(reward, isCurr, rewardInfo);
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.DailyReward(day, "base");
    }

    /// <summary>A missed day's claim for a rewarded advert; nothing while no advert is ready.</summary>
    public void Click_GetAD()
    {
        var ads = AdsController.instance.Alive() ? AdsController.instance : null;
        if (ads is null || !ads.CheckReady() || go_AD is not { activeSelf: true })
        {
            MenuLooks.NegClick1();
            return;
        }
        MenuLooks.Click1();
        StopListening();
        adsListened = ads;
        ads.AdsFinished += ADFinished;
        ads.ShowRewardedAd(Placement);
    }

    public void ADFinished(bool success)
    {
        StopListening();
        if (!success || reward is null || !UI_DailyRewards.instance.Alive()) return;
        UI_DailyRewards.instance.GetReward(reward, isCurr, rewardInfo);
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.DailyReward(day, "ad");
    }

    private void StopListening()
    {
        if (adsListened is not null) adsListened.AdsFinished -= ADFinished;
        adsListened = null;
    }
}
