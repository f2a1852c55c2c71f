/*
 * Checks the record of used free spins and the slot machine that spends them. The first class
 * feeds JSON to a bare CasinoController and compares what it writes back. The second instantiates
 * the HUD, opens the casino window through its click handler and drives the GameController found
 * there, advancing simulated time with Seconds so that columns, pop-up and claim can finish.
 * Balances live in inv, while the machine keeps winnings of its own, and a spin's cost comes out
 * of those winnings. Results are therefore read only after the wait that follows each spin or
 * claim.
 */
using Backroad.Core;
using Backroad.Game.Tests.Ui;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Progression.SlotMachine;
using Backroad.Ui;

namespace Backroad.Game.Tests.Progression;

/// <summary>The block "casino": which locations have used their free spin.</summary>
public class CasinoBlockTests : GameTest
{
    private readonly CasinoController casino;

    public CasinoBlockTests() => casino = Add<CasinoController>("Casino");

    /// <summary>
    /// A null block, an empty object and a string where an object belongs all load as no used
    /// location. In the last case the value "anything" comes back as an empty string, because the
    /// member name alone marks a location as used.
    /// </summary>
    [Theory]
    [InlineData(null, "{\"locations\":{}}")]
    [InlineData("{}", "{\"locations\":{}}")]
    [InlineData("{\"locations\":\"x\"}", "{\"locations\":{}}")]
    [InlineData("{\"locations\":{\"S1_Career_Loc_2\":\"\",\"S1_Career_Loc_3\":\"anything\"}}", "{\"locations\":{\"S1_Career_Loc_2\":\"\",\"S1_Career_Loc_3\":\"\"}}")]
    public void OnlyTheMemberNamesOfLocationsAreReadBack(string? block, string saved)
    {
        casino.Load(block is null ? null : JSONNode.Parse(block));
        Assert.Equal(saved, casino.GetJSON().ToString());
        // The block looked up by name must match the controller's own JSON, which ties the
        // controller to the key "casino" in the save.
        Assert.Equal(saved, SaveBlocks.Block("casino", null)!.ToString());
    }

    [Fact]
    public void TheFreeSpinIsUsedOncePerLocation()
    {
        var stages = Add<StagesController>("Stages");
        var location = new StageLocationInfo { data = new StageLocationData { id = "S1_Career_Loc_2" } };
        var mode = new StageModeInfo { data = new StageModeData { id = "S1_Career" }, CurrLocation = location };
        stages.currModeInfo = mode;

        Assert.True(casino.isCanSpinFreeOnLocation);
        casino.ApplySpinToLocation();
        Assert.False(casino.isCanSpinFreeOnLocation);
        // The same location object gets a new id, so the answer has to come from the id at the
        // moment of asking. The JSON below also shows that merely asking about the third location
        // records nothing.
        location.data = new StageLocationData { id = "S1_Career_Loc_3" };
        Assert.True(casino.isCanSpinFreeOnLocation);
        Assert.Equal("{\"locations\":{\"S1_Career_Loc_2\":\"\"}}", casino.GetJSON().ToString());
    }
}

/// <summary>The shipped machine of the stage's casino window, played with seeded spins.</summary>
public class SlotMachineTests : StageHudTest
{
    private readonly GameObject hud;
    private readonly CasinoController casino;
    private readonly GameController machine;

    public SlotMachineTests()
    {
        PlayerCar();
        casino = Add<CasinoController>("Casino");
        hud = EngineObject.Instantiate(Templates.Get("ui/HUD")!);
        Seconds(0.2);
        // The machine is reached through the static GameController.ins, read after the HUD exists
        // and the casino click has had half a second to take effect.
        UI_Controls.instance!.Click_Casino();
        Seconds(0.5);
        machine = GameController.ins!;
    }

    /// <summary>
    /// Paths are relative to the HUD's root. A wrong path fails with a null reference here rather
    /// than in an assertion.
    /// </summary>
    private T Find<T>(string path) where T : Component => hud.transform.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// Button and handle have to agree: a test that expects true fails if either one stays locked
    /// after a spin.
    /// </summary>
    private bool PullOpen => machine.pullButton!.interactable && machine.pullHandle!.interactable;

    // Spins until the columns stand and, on a win, the pop-up is up.
    private void WaitForTheColumns() => Seconds(4.5);

    [Fact]
    public void TheWindowShowsTheFreeSpinThePayTableAndTheBalances()
    {
        inv.gold = 40;
        inv.silver = 1200;
        // The window was opened in the constructor, before these balances were set, so Init runs
        // again to refresh the texts. Despite their names, the coins text shows gold and the
        // diamonds text shows silver.
        machine.Init();
        Assert.True(UI_Casino.instance!.gameObject.activeSelf);
        Assert.True(machine.spin_ForFree!.activeSelf);
        Assert.False(machine.spin_ForAD!.activeSelf);
        Assert.Equal("40", machine.currentCoinsText!.text);
        Assert.Equal("1200", machine.currentDiamondsText!.text);
        for (var i = 0; i < machine.SlotTypes.Count; i++)
        {
            var slot = machine.SlotTypes[i];
            var row = machine.RewardListTable[i];
            Assert.Equal("=" + slot.rewardValue, row.rewardText!.text);
            Assert.All(row.rewardImages, image => Assert.Same(slot.slotIcon, image!.sprite));
            Assert.Same(slot.rewardCategory == RewardEnum.Gold ? machine.rewardIconGold : machine.rewardIconSilver, row.rewardCurrencyIcon!.sprite);
        }
        Assert.True(machine.SlotTypes.Count >= 3);
        // A column holds one image more than there are slot types.
        Assert.All(machine.rows, c => Assert.Equal(machine.SlotTypes.Count + 1, c!.rowImages.Count));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void SeededSpinsPayExactlyWhatThePayTableSaysForThreeOfAKind(int seed)
    {
        // The seed fixes the draws, so a failing case can be repeated with the same number.
        GameRandom.Seed(seed);
        machine.chanceRatio = 50;
        var wins = 0;
        for (var spin = 0; spin < 12; spin++)
        {
            // Both balances are taken before the spin, because the checks below compare against
            // them whether the spin wins or loses.
            var (gold, silver) = (inv.gold, inv.silver);
            machine.StartSpin();
            Assert.False(PullOpen);
            WaitForTheColumns();
            var slots = machine.rows.Select(c => c!.currentSlot).ToList();
            // One distinct slot across the columns is the win condition; any other mix must leave
            // the pop-up closed and both balances unchanged.
            if (slots.Distinct().Count() == 1)
            {
                wins++;
                var entry = machine.SlotTypes[slots[0]];
                Assert.True(machine.popupPanel!.activeSelf);
                Assert.Equal(entry.rewardValue.ToString(), machine.rewardTextPopup!.text);
                Find<Button>("Casino/Panel/Machine/Popup/Box/Claim").Press();
                Seconds(0.7);
                // One currency grows by the entry's value and the other by 0, so a payment into
                // the wrong balance fails one of these two checks.
                Assert.Equal(gold + (entry.rewardCategory == RewardEnum.Gold ? entry.rewardValue : 0), inv.gold);
                Assert.Equal(silver + (entry.rewardCategory == RewardEnum.Silver ? entry.rewardValue : 0), inv.silver);
                Assert.Equal(inv.gold.ToString(), machine.currentCoinsText!.text);
                Assert.Equal(inv.silver.ToString(), machine.currentDiamondsText!.text);
            }
            else
            {
                Assert.False(machine.popupPanel!.activeSelf);
                Assert.Equal((gold, silver), (inv.gold, inv.silver));
            }
            Assert.True(PullOpen);
        }
        // Half the spins are certain wins: some land, and not every spin does.
        Assert.InRange(wins, 1, 11);
    }

    [Fact]
    public void ACertainWinAimsAtTheFirstEntryWhoseThresholdReachesTheDraw()
    {
        machine.chanceRatio = 100;
        for (var seed = 0; seed < 6; seed++)
        {
            GameRandom.Seed(seed);
            // The machine draws twice per spin, first for the certain win and then for the entry.
            // Discarding the first draw makes s the number the machine will use after the same
            // seed is set again below. With thresholds 20, 60 and 100, a draw of 35 would select
            // index 1, the first threshold not below it.
            _ = GameRandom.Range(0, 100); // the certain-win draw
            var s = GameRandom.Range(0, 100);
            var expected = machine.SlotTypes.FindIndex(e => e.rewardChance >= s);
            GameRandom.Seed(seed);
            machine.StartSpin();
            WaitForTheColumns();
            Assert.All(machine.rows, c => Assert.Equal(expected, c!.currentSlot));
            // The win is claimed before the next seed, so that each round starts from a machine
            // without an open pop-up.
            machine.ClaimReward();
            Seconds(0.7);
        }
    }

    [Fact]
    public void TheFreeSpinIsSpentOnceThenSpinsCostAnAdvertEachUpToThree()
    {
        Find<Button>("Casino/Panel/Machine/Pull").Press();
        Assert.False(casino.isCanSpinFreeOnLocation);
        WaitForTheColumns();
        if (machine.popupPanel!.activeSelf) machine.ClaimReward();
        Seconds(0.7);
        Assert.True(machine.spin_ForAD!.activeSelf);
        Assert.False(machine.spin_ForFree!.activeSelf);
        Assert.Equal("3/3", machine.txt_NumAD!.text);

        Find<Button>("Casino/Panel/Machine/Pull").Press();
        // The advert has to appear, finish its countdown and be closed, in that order, before the
        // attempt is deducted and the columns turn.
        engine.Step(2);
        network.FinishCountdown();
        Seconds(0.2);
        network.CloseAd();
        Seconds(0.3);
        Assert.Equal(2, level.spinAD);
        Assert.Equal("2/3", machine.txt_NumAD.text);
        Assert.Contains(machine.rows, c => !c!.ColumnStopped);
        WaitForTheColumns();

        level.spinAD = 0;
        if (machine.popupPanel.activeSelf) machine.ClaimReward();
        Seconds(0.7);
        // Log capture starts just before the refused attempt, so the message can only come from
        // this call.
        var log = LogOutput();
        machine.CheckResults();
        Assert.Contains("Advertising attempts are over!", log);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void WithoutAReadyAdvertTheAdvertSpinSaysSoAndSpendsNothing()
    {
        // Using up the free spin first and then running Init puts the machine into its advert
        // mode; otherwise the free spin would be taken and no advert needed.
        casino.ApplySpinToLocation();
        machine.Init();
        NoAdverts();
        machine.CheckResults();
        Assert.True(machine.win_NeedAD!.activeSelf);
        Assert.Equal(3, level.spinAD);
        Assert.True(PullOpen);
        Assert.All(machine.rows, c => Assert.True(c!.ColumnStopped));
    }

    [Fact]
    public void ASpinTheWinningsCannotPayIsRefusedBeforeTheFreeSpinIsSpentAndGivesTheControlsBack()
    {
        machine.pullCost = 10;
        var log = LogOutput();
        Find<Button>("Casino/Panel/Machine/Pull").Press();
        Assert.True(casino.isCanSpinFreeOnLocation);
        Assert.Contains("Player does not have enough gold. Here you should open the shop for in app purchase.", log);
        Assert.True(PullOpen);

        // StartSpin is also called directly, since the refusal must hold without the pull button's
        // path.
        machine.StartSpin();
        Assert.True(PullOpen);
        Assert.All(machine.rows, c => Assert.True(c!.ColumnStopped));
    }

    [Fact]
    public void ASpinsCostComesOffTheWinningsNeverOffTheBalance()
    {
        inv.gold = 30;
        machine.Init();
        machine.pullCost = 5;
        // Winnings of 5 cover the cost of 5 exactly and end at 0, while the balance stays at 30. A
        // ratio of 0 rules out the certain win.
        machine.currentGold = machine.previousGold = 5;
        machine.chanceRatio = 0;
        machine.StartSpin();
        WaitForTheColumns();
        Assert.Equal(0, machine.currentGold);
        Assert.Equal(30, inv.gold);
    }

    [Fact]
    public void ClosingTheWindowMidSpinLeavesTheMachineReadyAndTheWinWaiting()
    {
        machine.chanceRatio = 100;
        machine.StartSpin();
        // Half a second is well short of the 4.5 seconds a spin is given elsewhere, so the window
        // closes while the columns are turning.
        Seconds(0.5);
        Find<Button>("Casino/Panel/Back").Press();
        Seconds(0.5);
        Assert.All(machine.rows, c => Assert.True(c!.ColumnStopped));
        UI_Controls.instance!.Click_Casino();
        Seconds(1.2);
        Assert.True(machine.popupPanel!.activeSelf);
        var gold = inv.gold;
        var silver = inv.silver;
        machine.ClaimReward();
        Seconds(0.7);
        // The winning entry may pay gold or silver, so growth in either balance is accepted.
        Assert.True(inv.gold > gold || inv.silver > silver);
        Assert.True(PullOpen);
    }
}
