/*
 * Checks buying a crate, stepping through its rewards and collecting them, using the shipped
 * window templates. The constructor wakes a CratesController with one gold crate, instantiates the
 * list and the reveal under a canvas, and gives the player the jeep and 100 gold. A tap on the
 * tile places an order, the order opens the reveal, Continue steps through the cards, and Exit
 * pays them out. The controller's isBlockClick and isProcessOpenCrate span that whole path, so the
 * tests also check that they are released when it ends or breaks off.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Menu;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

/// <summary>The shipped crate list and reveal windows over a crates controller with one gold crate.</summary>
public class CrateScreensTests : EconomyTest
{
    private readonly CratesController crates;
    private readonly UI_Crates list;
    private readonly UI_CrateRewards reveal;
    private readonly CrateInfo gold;

    public CrateScreensTests()
    {
        var go = new GameObject("Crates");
        // Kept inactive until the crate data is in the list, so that the controller wakes with its
        // data.
        go.SetActive(false);
        crates = go.AddComponent<CratesController>();
        // Ranges stop short of their upper end, which makes the rolls fixed: 500 to 501 yields 500
        // silver and 1 to 2 yields one craft. The tests below count on both numbers.
        crates.cratesData.Add(new CrateData
        {
            id = "crate_gold", crateType = CrateType.Gold, priceInGold = 10, cars = new List<CarData> { buggy },
            silver = new IntRange(500, 501), gold = new IntRange(0, 0), silver_isCanIncreaseForAD = true,
            chance_Class_Curr = new Chance { chance_Class = 1, chance_Rarity_Regular = 1, numCrafts = new IntRange(1, 2) },
        });
        go.SetActive(true);
        crates.Load(null);
        crates.numCratesOpened = 5;
        gold = crates.crates[0];
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Press finds buttons by their path inside these shipped templates, so renaming
        // Panel/Continue or Panel/Exit there breaks the tests here.
        list = EngineObject.Instantiate(Templates.Get("ui/menu/Crates")!, canvas.transform, false).GetComponent<UI_Crates>()!;
        reveal = EngineObject.Instantiate(Templates.Get("ui/menu/CrateRewards")!, canvas.transform, false).GetComponent<UI_CrateRewards>()!;
        Own(jeep);
        inv.gold = 100;
        Seconds(0.1);
        list.View!.Hide(true);
        reveal.View!.Hide(true);
    }

    private Button Press(Component root, string path)
    {
        var b = root.transform.Find(path)!.GetComponent<Button>()!;
        b.Press();
        return b;
    }

    /// <summary>
    /// Single also asserts that the list holds exactly one tile, for the one crate.
    /// </summary>
    private UI_CratesItem Tile => list.items.Single();

    /// <summary>
    /// Presses Continue until the button goes away and returns the number of presses. The limit of
    /// 20 keeps a reveal that does not end from hanging the test; the count then fails the
    /// assertion.
    /// </summary>
    private int Continues()
    {
        var n = 0;
        while (reveal.btn_Continue!.activeSelf && n < 20)
        {
            Press(reveal, "Panel/Continue");
            n++;
        }
        return n;
    }

    [Theory]
    [InlineData(false, 0, 5, 0, 1, 1)] // only gold: the gold card at once, then the summary
    [InlineData(true, 500, 5, 2, 5, 5)] // a car, silver, gold and two extras
    [InlineData(false, 0, 0, 0, 1, 0)] // nothing at all: one empty step
    public void TheRevealStepsThroughEachRewardToTheSummary(bool car, int silver, int goldNum, int extras, int continues, int cards)
    {
        // The rewards are filled in by hand instead of rolled, so the number of steps is known.
        // numCrafts is 2 in each case, yet without a car it adds no card.
        var crate = new CrateInfo(gold.crateData!)
        {
            carDataGenerated = car ? buggy : null, numCrafts = 2, numSilver = silver, numGold = goldNum,
            additionalRewards = Enumerable.Range(0, extras).Select(i => new CrateReward { chanceCrateRewardType = (CrateRewardType)(i + 1), numGen = 60 }).ToList(),
        };
        reveal.gameObject.SetActive(true);
        reveal.Setup(crate);
        reveal.Setup(new CrateInfo(gold.crateData!)); // a second reveal while one is shown is ignored
        // The ignored crate is empty. Had it replaced the first, the full case would give 1 step
        // and 0 cards instead of 5 and 5.
        Assert.Equal(continues, Continues());
        Assert.True(reveal.btn_Exit!.activeSelf);
        Assert.Equal(cards, reveal.items.Count(i => i.gameObject.activeSelf));
    }

    [Fact]
    public void ABoughtCrateIsRevealedADoubledCardPaysTwiceAndExitPaysOnceAndFreesTheTaps()
    {
        list.gameObject.SetActive(true);
        list.View!.Show(true);
        Assert.Single(list.items);
        Assert.True(Tile.go_Buy!.activeSelf);
        Tile.Click_Action(3);
        Tile.Click_Action(3); // a second tap while the first waits is ignored
        Seconds(0.3);
        // 100 - 10 = 90, so one order was charged; a second would have left 80.
        Assert.Equal(90, inv.gold);
        Assert.True(crates.isProcessOpenCrate);
        Assert.True(reveal.View!.IsVisible);

        Continues();
        var silverCard = reveal.items.Single(i => i.isSilver);
        Assert.True(silverCard.btn_x2_AD!.activeSelf);
        silverCard.Click_AD();
        WatchAdvert();
        Assert.Equal(1000, silverCard.num);
        Assert.False(silverCard.btn_x2_AD.activeSelf);

        // Read after the doubling, because the card's silver reaches the balance only on Exit.
        var silverBefore = inv.silver;
        Press(reveal, "Panel/Exit");
        // A second exit straight after the button press. If it paid again, the gain would be 2000
        // silver instead of 1000.
        reveal.Click_Exit();
        Assert.Equal(silverBefore + 1000, inv.silver);
        Assert.Equal(1, closed.TryGetCarClosed("car_buggy")!.numCrafts);
        // The taps are still blocked right after Exit and come free only once the window has
        // closed, within the next half second.
        Assert.True(crates.isBlockClick);
        Seconds(0.5);
        Assert.False(crates.isBlockClick);
        Assert.False(crates.isProcessOpenCrate);
        Assert.False(reveal.View.IsVisible);
    }

    [Fact]
    public void ATapWhoseTileClosesOrAnOrderThatGrantsNothingReleasesTheTaps()
    {
        list.gameObject.SetActive(true);
        Tile.Click_Action(3);
        list.gameObject.SetActive(false); // the list closes before the tap's order starts
        Seconds(0.3);
        Assert.False(crates.isBlockClick);
        Assert.Equal(100, inv.gold);

        list.gameObject.SetActive(true);
        // Below the price of 10, so the order grants nothing. The reveal must stay closed and the
        // taps must still be released.
        inv.gold = 5;
        Tile.Click_Action(3);
        Seconds(0.3);
        Assert.False(crates.isBlockClick);
        Assert.False(reveal.isSetuped);
        Assert.False(reveal.gameObject.activeSelf);
    }
}
