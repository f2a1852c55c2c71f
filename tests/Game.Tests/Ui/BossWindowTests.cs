/*
 * Checks the boss window in a stage: its offer of a race for an advert, and its panel after a win.
 * The constructor builds the controller and the window by hand, with a reward of 40 gold and 5
 * fuel. The advert tests call Click_Play first and only then settle the advert with WatchAdvert or
 * SkipAdvert, reading the outcome from the controller, the fuel and the window.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class BossWindowTests : StageHudTest
{
    private readonly BossController boss;
    private readonly UI_Boss window;

    public BossWindowTests()
    {
        boss = Add<BossController>("Boss");
        boss.reward_selected = new Reward { rewardType = RewardType.Gold, num = 40 };
        var go = Obj("BossWindow");
        go.AddComponent<UIView>();
        window = go.AddComponent<UI_Boss>();
        UI_Window.OpenInStage(go); // not the garage scene: it hid itself when made
        window.win_win = Obj("Won", false, go);
        window.win_loose = Obj("Lost", false, go);
        window.txt_Reward_win = Label("WonReward", go);
        window.img_Reward_win = Obj("WonIcon", parent: go).AddComponent<Image>();
        // Starts inactive, so finding it active later proves that leaving for the garage switched
        // it on.
        window.win_loading = Obj("Loading", false);
        fuel.fuelCurr = 5;
        Seconds(0.2);
    }

    [Fact]
    public void APaidAdvertStartsTheBossRaceForOneFuel()
    {
        var mode = new StageModeInfo { data = new StageModeData { stageModeType = StageModeType.Race } };
        boss.modeInfo_selectedForBoss = mode;
        boss.locationInfo_selectedForBoss = new StageLocationInfo { data = new StageLocationData { sceneName = "S1_Boss" } };
        // Has to exist before the click, because the started race is handed over through its
        // currModeInfo.
        Add<StagesController>("Stages");
        window.Click_Play();
        WatchAdvert();
        Assert.True(boss.isBossMode);
        Assert.Same(mode, StagesController.instance!.currModeInfo);
        Assert.Same(boss.locationInfo_selectedForBoss, mode.CurrLocation);
        // One of the 5 fuel set in the constructor is spent.
        Assert.Equal(4, fuel.fuelCurr);
        Assert.Equal("S1_Boss", PlayerInfoController.sceneNameForLoading);
    }

    [Fact]
    public void AnUnpaidAdvertClosesTheOfferAndLetsItComeAgain()
    {
        window.Click_Play();
        SkipAdvert();
        Assert.False(boss.isBossMode);
        Assert.False(boss.isIgnoreView);
        // The window gets half a second to close before it is checked.
        Seconds(0.5);
        Assert.False(window.gameObject.activeSelf);
    }

    [Fact]
    public void TheWonPanelShowsTheRewardAndLeavingPaysIt()
    {
        level.isWin = true;
        window.Setup();
        Assert.True(window.win_win!.activeSelf);
        Assert.False(window.win_loose!.activeSelf);
        Assert.Equal("x40", window.txt_Reward_win!.text);
        // Read before leaving, so the check rests on the 40 added and not on the starting balance.
        var gold = inv.gold;
        window.Click_ToGarage();
        Assert.Equal(gold + 40, inv.gold);
        Assert.True(window.win_loading!.activeSelf);
    }
}
