/*
 * Pays out the result window's reward and leaves the stage. Both reward buttons hand a new
 * Transaction to PayOut, which fills it, listens for transactionApply and starts it; once that
 * order is applied, RewardReceived swaps the panels and a second later calls Click_ToGarage.
 * Skipping goes another way: a rewarded advert reports to ADFinished, which completes the location
 * and goes to the garage without a pay-out.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Services;

namespace Backroad.Ui;

// Paying out and leaving. Every handler is inert while the car-crate bar runs to a full bar.
public partial class UI_Result
{
    // The pay-out order the reward-received step waits for; other orders applied meanwhile are not it.
    private Transaction? payOrder;

    public void Click_GetReward()
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(-2);
        if (isBlockBtns) return;
        PayOut(new Transaction(), 1);
    }

    public void Click_GetRewardAD()
    {
        if (isBlockBtns) return;
        PayOut(new Transaction { numAds = 1, placement = "x3Reward" }, 3);
        if (!IsDailyRace && AnalyticsController.instance.Alive()) AnalyticsController.instance.X3Reward(LocationId);
    }

    // The silver and league points times the factor; the bonus-replay goods and the gold picked up are never tripled.
    private void PayOut(Transaction order, int factor)
    {
        // With a reward of 100 and factor 3 this is 300 silver; a win adds 300 league points,
        // which the league boost below raises to 1500.
        order.needSilver = factor * reward;
        if (Replay is { } replay)
        {
            if (replay.BonusType == 2) order.needVisual = reward_Visual_Corrected;
            else if (replay.BonusType == 1) order.needGold = reward_Gold_Corrected;
        }
        // Added rather than assigned, so a bonus replay's gold set just above is kept: 20 and 3
        // picked up pay 23.
        if (LevelController.instance.Alive()) order.needGold += LevelController.instance.bonus_Gold;
        if (PlayerInfoController.isWin) order.needLeaguePoints = factor * reward;
        if (ScreenContext.Career.IsLeagueBoost) order.needLeaguePoints *= 5;
        payOrder = order;
        // Removing first keeps a single registration when a pay-out is started again. The order is
        // stored and listened for before it starts, so one applied within the call is still
        // noticed.
        EventsController.transactionApply.RemoveListener(RewardReceived);
        EventsController.transactionApply.AddListener(RewardReceived);
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(order);
    }

    public void RewardReceived()
    {
        // The event does not say which order was applied, so the stored one is asked; until it is,
        // listening goes on.
        if (payOrder is null || !payOrder.isApplied) return;
        payOrder = null;
        EventsController.transactionApply.RemoveListener(RewardReceived);
        Widgets.Show(btn_AD, false);
        Widgets.Show(btn_GetReward, false);
        Widgets.Show(btnLoose_Reward, false);
        Widgets.Show(go_Win_txtGetReward, false);
        Widgets.Show(go_RewardReceived, true);
        Widgets.Show(btns_Loose, false);
        Widgets.Show(btns_Win, false);
        var league = ScreenContext.Career.IsLeagueShown;
        Widgets.Show(go_League, league);
        Widgets.Show(go_KoefReward, !league);
        this.Wait(1f, Click_ToGarage);
    }

    public void Click_ToGarage()
    {
        if (isBlockBtns) return;
        Widgets.Show(win_loading, true);
        View?.Hide();
        // From three keys on, the keys crate opens in place of the return to the garage.
        if (InventoryController.instance.Alive() && InventoryController.instance.numKeys > 2 && UI_Game.instance.Alive())
        {
            UI_Game.instance.ViewKeysCrate();
            return;
        }
        if (LevelController.instance.Alive()) LevelController.instance.ToGarage(true, false);
    }

    public void Restart()
    {
        if (isBlockBtns) return;
        if (LevelController.instance.Alive()) LevelController.instance.Restart();
    }

    public void Click_AddAutoCrate()
    {
        if (isBlockBtns) return;
        if (TransactionController.instance.Alive())
            TransactionController.instance.StartTransaction(new Transaction { needAutoCrate = 20, numAds = 1, placement = "addPointCarBox" });
    }

    public void SkipLocation()
    {
        if (isBlockBtns || !AdsController.instance.Alive()) return;
        AdsController.instance.AdsFinished += ADFinished;
        AdsController.instance.ShowRewardedAd("skipResult");
    }

    // A skip advert that did not pay changes nothing: the window stays as it was and the location stays unplayed.
    public void ADFinished(bool isSuccess)
    {
        // Unsubscribed whatever the outcome, so a later advert's result does not skip the
        // location.
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= ADFinished;
        if (!isSuccess) return;
        var race = IsDailyRace;
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.SkipLocation(LocationId, "result");
        var inv = InventoryController.instance;
        var isStage = StageContext.Career.IsStage;
        // A location is completed through its mode here or, for a stage, through StageContext
        // below; a daily race does neither.
        if (!race && inv.Alive() && inv.modeCurr?.modeData is not null && !isStage) inv.modeCurr.CompleteLocation();
        if (inv.Alive())
        {
            inv.myCurrLocation ??= inv.locationCurr;
            if (IsDailyMode) inv.myCurrLocation = null;
        }
        if (!race && isStage) StageContext.Career.CompleteStageLocation();
        Widgets.Show(win_loading, true);
        if (LevelController.instance.Alive()) LevelController.instance.ToGarage(true, false);
    }
}
