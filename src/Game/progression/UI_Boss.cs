/*
 * Runs one boss window in two settings, with the race, its reward and the flags held in
 * BossController rather than here. Setup fills either the garage offer or the stage result from
 * the selected reward. Click_Play asks for the advert and returns; the outcome arrives later in
 * AdsFinished, which selects the boss's mode and location and starts the stage, or cancels.
 * Click_ToGarage ends the round trip from the result panels.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Progression;

/// <summary>
/// The boss race: in the garage, the offer of a race for one rewarded advert; in the stage, the won and lost panels,
/// whose way back to the garage pays the boss reward of a won race.
/// </summary>
public class UI_Boss : UI_Window
{
    public static UI_Boss? instance;

    public Text? txt_Reward;
    public Image? img_Reward;
    public GameObject? win_loading;
    public GameObject? win_win;
    public Text? txt_Reward_win;
    public Image? img_Reward_win;
    public GameObject? win_loose;
    public Text? txt_Reward_loose;
    public Image? img_Reward_loose;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // The instance is set first, so code elsewhere can still reach the window while it is
        // inactive outside the menu.
        if (SceneManager.GetActiveScene().name != "MainMenu") gameObject.SetActive(false);
    }

    public void Setup()
    {
        var boss = BossController.instance;
        if (!boss.Alive()) return;
        // A reward of 1500 reads "x1500", without group separators; with no reward selected the
        // label is "x0" and the icon falls to gold.
        var label = "x" + (boss.reward_selected?.num ?? 0).ToString(CultureInfo.InvariantCulture);
        var data = DataController.instance;
        Sprite? icon = data.Alive() ? boss.reward_selected?.rewardType == RewardType.Silver ? data.icon_Silver : data.icon_Gold : null;
        if (StageContext.Garage.IsGarageOpen)
        {
            SetReward(txt_Reward, img_Reward, label, icon);
            return;
        }
        SetReward(txt_Reward_win, img_Reward_win, label, icon);
        SetReward(txt_Reward_loose, img_Reward_loose, label, icon);
        // Without a live level the race counts as lost, so exactly one of the two panels is asked
        // to show.
        var won = LevelController.instance.Alive() && LevelController.instance.isWin;
        Widgets.Show(win_win, won);
        Widgets.Show(win_loose, !won);
    }

    private static void SetReward(Text? text, Image? image, string label, Sprite? icon)
    {
        if (text.Alive()) text.text = label;
        if (image.Alive()) image.sprite = icon;
    }

    public void Click_Play()
    {
        if (!AdsController.instance.Alive()) return;
        // AdsFinished unsubscribes itself on the first result, so adverts requested by other
        // screens do not start a boss race.
        AdsController.instance.AdsFinished += AdsFinished;
        AdsController.instance.ShowRewardedAd("bossFight");
    }

    public void AdsFinished(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= AdsFinished;
        var boss = BossController.instance;
        if (!isSuccess)
        {
            // Cancelling sets isIgnoreView, so the reset must follow it: a failed advert leaves
            // the flag false, while the player's own cancel leaves it true.
            Click_Cancel();
            if (boss.Alive()) boss.isIgnoreView = false;
            return;
        }
        if (!boss.Alive()) return;
        boss.isBossMode = true;
        if (StagesController.instance.Alive() && boss.modeInfo_selectedForBoss is { } mode)
        {
            // StagesController reaches the location through the selected mode, so both are set
            // before the stage starts.
            StagesController.instance.currModeInfo = mode;
            mode.CurrLocation = boss.locationInfo_selectedForBoss;
        }
        if (FuelController.instance.Alive()) FuelController.instance.ChangeFuel(-1, false, false);
        PlayerInfoController.PlayStage();
    }

    public void Click_Cancel()
    {
        if (BossController.instance.Alive()) BossController.instance.isIgnoreView = true;
        View?.Hide();
    }

    public void Click_ToGarage()
    {
        Widgets.Show(win_loading, true);
        // The win is read from the live level, so the reward is applied before leaving it.
        if (LevelController.instance.Alive() && LevelController.instance.isWin) BossController.instance?.reward_selected?.Apply();
        if (LevelController.instance.Alive()) LevelController.instance.ToGarage(true, false);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
