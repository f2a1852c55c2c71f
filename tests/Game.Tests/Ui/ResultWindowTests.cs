/*
 * Runs the result window from a finished run to the way out: the crate bar, the pay-outs, the
 * adverts and the buttons. The constructor builds an inactive window with its fields filled, then
 * a test sets the inventory and the outcome, calls Open and drives the clicks. Inventory, level
 * and the static win flag are shared with the window, so they must be set before Open, which reads
 * them. Time has to be advanced with Seconds for the bar to move and for the delayed exit to
 * happen.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class ResultWindowTests : StageHudTest
{
    private readonly UI_Result result;
    private readonly UI_Progress bar;
    private readonly UI_Game game;
    private readonly CarData promised;

    public ResultWindowTests()
    {
        var plain = Car("car_plain", CarPriceType.Silver);
        // A car bonus of zero keeps the plain pay-out at exactly the base of 1000.
        plain.numBonusReward = new List<float> { 0f };
        data.cars.Add(plain);
        Own(plain);
        promised = buggy;
        PlayerCar();
        game = Add<UI_Game>("Game");
        // The object stays inactive so that the fields below are filled before the window first
        // wakes in Open.
        var go = Obj("Result", active: false);
        go.AddComponent<UIView>();
        result = go.AddComponent<UI_Result>();
        // Each public Text or GameObject field gets an object named after it, so a new field of
        // these types needs no change here. Fields of other types, such as the bar, are set by
        // hand.
        foreach (var f in typeof(UI_Result).GetFields())
        {
            if (f.FieldType == typeof(Text)) f.SetValue(result, Label(f.Name, go));
            else if (f.FieldType == typeof(GameObject)) f.SetValue(result, Obj(f.Name, active: false, parent: go));
        }
        bar = Obj("Bar", parent: go).AddComponent<UI_Progress>();
        bar.progressType = ProgressType.AutoCrate;
        bar.speed = 1f;
        result.progress_AutoCrate = bar;
        var keys = Obj("KeyCrate", active: false);
        keys.AddComponent<UIView>();
        game.winCrateKeys = keys;
        level.currReward = 1000;
        Seconds(0.2); // an advert loads; the display has started (and cleared the win flag)
        PlayerInfoController.isWin = true;
    }

    private void Open()
    {
        result.gameObject.SetActive(true);
        result.Setup();
    }

    /// <summary>
    /// The pieces a full bar needs before it can hand over its crate; tests that leave them out
    /// check that the progress is kept instead.
    /// </summary>
    private void CrateWindowInStage()
    {
        game.winCrateAuto = Obj("CrateAuto", active: false);
        Add<EnvGetCarController>("BoxLoader");
    }

    [Fact]
    public void AWonRunMovesTheCrateBarAndAddsItsPoints()
    {
        inv.autoCrate = 60;
        inv.autoCrate_NumGet = 1;
        inv.autoCrateCar = promised;
        Open();
        // The bar starts at 60 / 100 and ends at (60 + 25) / 100. The inventory holds 85 at once,
        // before the bar has moved.
        Assert.Equal(0.6f, bar.startValue);
        Assert.Equal(0.85f, bar.endValue, 5);
        Assert.Equal(85, inv.autoCrate);
        Assert.False(result.isBlockBtns);
        Assert.True(result.panel_AutoCrate!.activeSelf);
        result.Setup();
        Assert.Equal(85, inv.autoCrate); // once per window
    }

    [Fact]
    public void TheButtonsWaitWhileTheBarRunsToAFullBarWhichHandsOverOnce()
    {
        CrateWindowInStage();
        // Any gain above 5 would pass 100, so the bar's end is capped at 1 and only 0.05 is left
        // to run, well within the 0.2 s below.
        inv.autoCrate = 95;
        inv.autoCrate_NumGet = 3;
        inv.autoCrateCar = promised;
        var finished = 0;
        void Count() => finished++;
        EventsController.finishProgress.AddListener(Count);
        Open();
        Assert.True(result.isBlockBtns);
        // A click during the block is ignored, so the loading window stays closed.
        result.Click_ToGarage();
        Assert.False(result.win_loading!.activeSelf);
        Seconds(0.2);
        Assert.Equal(1f, bar.currValue);
        Assert.Equal(0, inv.autoCrate);
        Assert.False(result.isCanSetupProgressAutoCrate);
        Assert.Equal(1, finished);
        Seconds(0.5);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AStillBarNearlyFullDoesNotBlockTheButtons()
    {
        CrateWindowInStage();
        // A loss adds no points, so the bar has nowhere to run and there is nothing to wait for,
        // even at 97.
        PlayerInfoController.isWin = false;
        inv.autoCrate = 97;
        inv.autoCrateCar = promised;
        Open();
        Assert.False(result.isBlockBtns);
        Assert.Equal(97, inv.autoCrate);
    }

    [Fact]
    public void WithoutACrateWindowAFullBarKeepsItsProgress()
    {
        inv.autoCrate = 100;
        inv.autoCrateCar = promised;
        PlayerInfoController.isWin = false;
        Open();
        Seconds(0.3);
        Assert.False(result.isBlockBtns);
        Assert.Equal(100, inv.autoCrate);
    }

    [Fact]
    public void AWonRunFillingTheBarWithoutACrateWindowStillOffersTheReward()
    {
        inv.autoCrate = 50;
        inv.autoCrateCar = promised;
        Open();
        Seconds(1);
        Assert.Equal(1f, bar.endValue);
        Assert.True(result.btn_GetReward!.activeSelf);
        Assert.False(result.isBlockBtns);
    }

    [Fact]
    public void ThePlainPayOutPaysTheSilverAndLeavesASecondLater()
    {
        Open();
        // Read after Open, so the difference is the pay-out alone.
        var before = inv.silver;
        result.Click_GetReward();
        Assert.Equal(before + 1000, inv.silver);
        Assert.True(result.go_RewardReceived!.activeSelf);
        Assert.False(result.btns_Win!.activeSelf);
        Seconds(1.1);
        Assert.True(result.win_loading!.activeSelf);
    }

    [Fact]
    public void TheTriplePayOutWaitsForItsOwnOrderNotAnotherOne()
    {
        Open();
        var before = inv.silver;
        result.Click_GetRewardAD();
        // The window must not take this order for its own. The total shows both: 5 from here and 3
        // · 1000 after the advert make 3005.
        pipeline.StartTransaction(new Transaction { needSilver = 5 }); // some other order applies first
        Assert.False(result.go_RewardReceived!.activeSelf);
        WatchAdvert();
        Assert.True(result.go_RewardReceived.activeSelf);
        Assert.Equal(before + 3005, inv.silver);
    }

    [Fact]
    public void AFailedSkipAdvertChangesNothing()
    {
        PlayerInfoController.isWin = false;
        level.place = 0;
        Open();
        result.SkipLocation();
        SkipAdvert();
        Assert.False(result.win_loading!.activeSelf);
        Assert.True(result.btns_Loose!.activeSelf);
    }

    [Fact]
    public void TheSkipOfALostRunIsOfferedOnlyWithAnAdvertReady()
    {
        var mode = new ModeData { displayName = "mode_a" };
        inv.modeCurr = new ModeInfo();
        inv.modeCurr.Init(mode);
        PlayerInfoController.isWin = false;
        Open();
        Assert.True(result.btnLoose_Skip!.activeSelf);
        NoAdverts();
        // The buttons are worked out in SetupBtns, so the lost advert shows only after it runs
        // again.
        result.SetupBtns();
        Assert.False(result.btnLoose_Skip.activeSelf);
        Assert.False(result.btn_AD!.activeSelf);
        Assert.False(result.btn_ADAutoCrate!.activeSelf);
    }

    [Fact]
    public void WithMoreThanTwoKeysLeavingOpensTheKeyCrate()
    {
        // Three is the smallest number of keys above the limit of two.
        inv.numKeys = 3;
        Open();
        result.Click_ToGarage();
        Assert.True(game.winCrateKeys!.activeSelf);
    }
}
