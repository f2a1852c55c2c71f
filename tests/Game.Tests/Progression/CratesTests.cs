/*
 * Checks how crates choose cars, crafts and extra rewards, and how free, advert and gold openings
 * are paid for and remembered. The constructor builds a small car table and one free crate, then
 * wakes a CratesController that already holds it. Some tests call GenerateRewards on the crate and
 * read the generated fields; others go through TryBuyCrate and look at what reached the recording
 * Reveal. The controller's count of opened crates is shared state: it decides whether the special
 * rules for the first three crates apply.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

public class CratesTests : EconomyTest
{
    private readonly CratesController crates;
    private readonly CrateData crateData;
    private readonly CarData aRare, bRegular, cLegendary, dRegular, cOwned;
    private readonly Reveal reveal = new();

    /// <summary>
    /// Stands in for the reveal window and records the crates handed to it, so the list length
    /// equals the number of openings that went through.
    /// </summary>
    private sealed class Reveal : ICrateReveal
    {
        public readonly List<CrateInfo> shown = new();
        public void ViewOpenCrate(CrateInfo crateInfo) => shown.Add(crateInfo);
    }

    public CratesTests()
    {
        aRare = Closed("car_a_rare", CarClass.A, CarRarity.Rare);
        bRegular = Closed("car_b_reg", CarClass.B, CarRarity.Regular);
        cLegendary = Closed("car_c_leg", CarClass.C, CarRarity.Legendary);
        dRegular = Closed("car_d_reg", CarClass.D, CarRarity.Regular);
        cOwned = Car("car_c_own", CarPriceType.Silver, CarClass.C);
        data.cars.Add(cOwned);
        // The closed cars are loaded after the car table is filled, so that the cars added above
        // can be taken in.
        closed.Load(null);
        crateData = new CrateData
        {
            id = "crate_free",
            crateType = CrateType.Free,
            priceInGold = 20,
            free_timeInSec = 3600,
            free_NumOpenForAD = 1,
            cars = new List<CarData> { jeep, buggy, aRare, truck, bRegular, cLegendary, dRegular },
            silver = new IntRange(100, 200),
            gold = new IntRange(1, 3),
            chance_Class_Curr = Weights(60),
            chance_Class_Prev = Weights(20),
            chance_Class_Next = Weights(30),
            chance_Class_Other = Weights(10),
        };
        var go = new GameObject("Crates");
        // The object stays inactive until the crate is in cratesData, because activating it runs
        // the component's Awake, which would otherwise meet an empty table.
        go.SetActive(false);
        crates = go.AddComponent<CratesController>();
        crates.cratesData.Add(crateData);
        go.SetActive(true);
        crates.Load(null);
        LiveRegistry.Register(reveal);
        Own(jeep);
    }

    public override void Dispose()
    {
        // The registry is static and outlives the test, so the recorder has to be taken out again.
        LiveRegistry.Unregister(reveal);
        base.Dispose();
    }

    private CarData Closed(string id, CarClass cls, CarRarity rarity)
    {
        var car = Car(id, CarPriceType.AD, cls);
        car.carRarity = rarity;
        car.craftsNeeded = 5;
        data.cars.Add(car);
        return car;
    }

    /// <summary>
    /// The rarity weights and the craft range are the same for every relation, which leaves the
    /// class weight as the one difference between them.
    /// </summary>
    private static Chance Weights(int classWeight) => new()
    {
        chance_Class = classWeight, chance_Rarity_Regular = 70, chance_Rarity_Rare = 25, chance_Rarity_Legendary = 5, numCrafts = new IntRange(1, 3),
    };

    private CrateInfo Free => crates.crateFree!;

    // Current class A: A is current (and its own previous), B next, C and D other; the owned jeep and the shop-only
    // truck count in their groups' rarity totals. Current class C: A other, B previous, D next.
    [Theory]
    [InlineData(CarClass.A, new[] { 23f, 8f, 14f, 1f, 8f })]
    [InlineData(CarClass.C, new[] { 4f, 1f, 8f, 50f, 25f })]
    public void OddsFollowClassRelationAndRarityAndASeededDrawMatchesThem(CarClass current, float[] weights)
    {
        if (current == CarClass.C) inv.ChangeCar(Own(cOwned));
        Free.CalculateCarsChances();
        Assert.Equal(new[] { "car_buggy", "car_a_rare", "car_b_reg", "car_c_leg", "car_d_reg" }, Free.carChances.Select(c => c.carData!.id));
        Assert.Equal(weights, Free.carChances.Select(c => c.chance_weight));
        // The rounded weights need not add up to 100 (the class A case sums to 54), so chance is
        // checked separately as a percentage.
        Assert.Equal(100f, Free.carChances.Sum(c => c.chance), 3);

        // A count of 10 is past the first three crates, whose forced results would distort the
        // statistics.
        crates.numCratesOpened = 10;
        GameRandom.Seed(7);
        var counts = new Dictionary<string, int>();
        const int rolls = 20000;
        for (var i = 0; i < rolls; i++)
        {
            Free.GenerateRewards();
            // A roll without a car is counted under the empty key, and the last assertion demands
            // that none occurred.
            var id = Free.carDataGenerated?.id ?? "";
            counts[id] = counts.GetValueOrDefault(id) + 1;
            // The range 100 to 200 excludes its upper end, so 199 is the highest silver amount.
            Assert.InRange(Free.numSilver, 100, 199);
        }
        // Over 20000 rolls the standard deviation is at most about 0.35 percentage points, so a
        // margin of 1.5 leaves room for chance yet catches a wrong weight.
        foreach (var c in Free.carChances)
            Assert.InRange(counts.GetValueOrDefault(c.carData!.id) * 100f / rolls, c.chance - 1.5f, c.chance + 1.5f);
        Assert.False(counts.ContainsKey(""));
    }

    [Fact]
    public void TheFirstThreeCratesForceOneCarHalfThenNeverThenWhatIsMissing()
    {
        // Seven crafts are needed, so the first crate gives the half rounded down, 3, and the
        // third gives the remaining 7 - 3 = 4.
        buggy.craftsNeeded = 7;
        buggy.isCanGetGetForceForCrate = true;
        crateData.cars = new List<CarData> { buggy };

        Free.GenerateRewards();
        Assert.Equal(("car_buggy", 3), (Free.carDataGenerated?.id, Free.numCrafts));
        Assert.Equal("car_buggy", crates.forceOpenCarDataID);
        // The crafts are credited by hand, as the third crate works out its amount from what the
        // car still lacks.
        closed.AddCraftsToCar("car_buggy", 3);

        Free.GenerateRewards();
        Assert.Null(Free.carDataGenerated);

        Free.GenerateRewards();
        Assert.Equal(("car_buggy", 4), (Free.carDataGenerated?.id, Free.numCrafts));
        Assert.Equal(3, crates.numCratesOpened);
    }

    [Fact]
    public void AThirdCrateKeepsTheRolledCarWhenTheForcedOneIsOwnedByThen()
    {
        buggy.isCanGetGetForceForCrate = true;
        crateData.cars = new List<CarData> { buggy, aRare };
        // Two crates bring the count to the third, where the forced car would be due. Buggy is
        // owned by then, so the rare car is the one left to roll.
        Free.GenerateRewards();
        Free.GenerateRewards();
        Own(buggy);
        inv.ChangeCar(inv.cars[0]);

        Free.GenerateRewards();
        Assert.Equal("car_a_rare", Free.carDataGenerated?.id);
        Assert.InRange(Free.numCrafts, 1, 2);
    }

    [Theory]
    [InlineData(new[] { 10, 10 }, 4, 2)] // fewer types than asked: both, and no endless drawing
    [InlineData(new[] { 0, 0 }, 2, 0)] // no weight at all
    [InlineData(new[] { 0, 5 }, 2, 1)] // the unweighted first type is never reached
    public void ExtraRewardsStopWhenNoReachableTypeIsLeft(int[] weights, int asked, int expected)
    {
        crateData.numAdditionalRewards = asked;
        crateData.additionalRewards = new List<CrateReward>
        {
            new() { chanceCrateRewardType = CrateRewardType.Fuel, weightChance = weights[0], num = new List<int> { 1, 4 } },
            new() { chanceCrateRewardType = CrateRewardType.KoefRewards, weightChance = weights[1], isOnlyThisVariantsNum = true, num = new List<int> { 2 } },
        };
        Free.GenerateRewards();
        Assert.Equal(expected, Free.additionalRewards.Count);
        // The distinct count equals the total, so no reward type is given twice.
        Assert.Equal(expected, Free.additionalRewards.Select(a => a.chanceCrateRewardType).Distinct().Count());
    }

    [Fact]
    public void TheFreeCrateTimerRunsAcrossARestartAndClearsBothOpeningsWhenItEnds()
    {
        crates.TryBuyCrate(CrateAction.Open, Free);
        Assert.Single(reveal.shown);
        Assert.True(Free.isOpenedFree);
        Assert.False(Free.isAvailable);

        // The recorder never finishes an opening, so the flag is cleared by hand before the next
        // order.
        crates.isProcessOpenCrate = false;
        crates.TryBuyCrate(CrateAction.OpenAD, Free);
        Assert.True(Free.isOpenedAD); // spent even though the advert never pays
        SkipAdvert();
        Assert.Single(reveal.shown);
        Assert.False(crates.isBlockClick);

        // A second free opening in the same period is no order at all.
        crates.isBlockClick = true;
        crates.TryBuyCrate(CrateAction.Open, Free);
        Assert.Single(reveal.shown);
        Assert.False(crates.isBlockClick);

        var block = JSONNode.Parse(crates.GetJSON().ToString());
        // The count is still 1, because the skipped advert opened no crate although its opening is
        // marked as used.
        Assert.Equal("{\"isOpenedFree\":true,\"isOpenedAD\":true,\"timeStamp\":" + (Now + 3600) + ",\"numCratesOpened\":1,\"forceOpenCarDataID\":\"\"}", block.ToString());
        // State and counter are wiped before loading, so the values checked afterwards can only
        // come from the block.
        Free.ResetStateAfterTimer();
        crates.numCratesOpened = 0;
        crates.Load(block);
        Assert.Equal((true, true, 1), (Free.isOpenedFree, Free.isOpenedAD, crates.numCratesOpened));
        // The period of 3600 seconds is passed in two halves: the crate stays closed after the
        // first and opens after the second.
        Away(1800);
        Assert.False(Free.isAvailable);
        Assert.InRange(Free.timeInSec, 1700, 1800);
        Away(1800);
        Assert.True(Free.isAvailable);
        Assert.Equal((false, false, 0L), (Free.isOpenedFree, Free.isOpenedAD, Free.timeStamp));
    }

    [Fact]
    public void AGoldCrateShortOfGoldReleasesTheTapsAndOpensNothing()
    {
        var gold = new CrateInfo(new CrateData { id = "crate_gold", crateType = CrateType.Gold, priceInGold = 150 });
        inv.gold = 100;
        crates.isBlockClick = true;
        crates.TryBuyCrate(CrateAction.Buy, gold);
        Assert.Empty(reveal.shown);
        Assert.False(crates.isBlockClick);
        Assert.Equal(100, inv.gold);

        // With 200 gold the price of 150 leaves 50, and the opening stays in progress.
        inv.gold = 200;
        crates.TryBuyCrate(CrateAction.Buy, gold);
        Assert.Single(reveal.shown);
        Assert.Equal(50, inv.gold);
        Assert.True(crates.isProcessOpenCrate);
    }
}
