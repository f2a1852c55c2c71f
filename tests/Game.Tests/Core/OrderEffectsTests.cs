using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Sdk;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Game.Tests.Core;

/// <summary>What a paid order does beyond the balances: its analytics, the fully-upgraded achievement, the prompts of a shortfall.</summary>
public class OrderEffectsTests : EconomyTest
{
    private readonly CarInfo car;
    private readonly StandInAnalytics sdk;

    public OrderEffectsTests()
    {
        Offer(jeep);
        car = Own(jeep);
        sdk = (StandInAnalytics)SdkServices.Current.Analytics;
        Add<AnalyticsController>("Analytics");
        // Frames run here so that the new controller is started before the first order is placed.
        Seconds(0.1);
        // These balances cover the upgrade orders below; the shortfall test overwrites them with
        // its own.
        inv.silver = 100000;
        inv.gold = 100;
        inv.visual = 100;
    }

    private readonly Recorder recorder = new();

    public override void Dispose()
    {
        // Registration lives in OrderEffects and not in this instance, so it must be undone here
        // or the recorder would stay registered after its test. Tests that did not register it
        // pass through here as well.
        OrderEffects.Unregister(recorder);
        base.Dispose();
    }

    /// <summary>
    /// Rebuilt from the SDK's records on each read, so it includes events sent since the last look.
    /// </summary>
    private List<string> Events => sdk.Records.Where(r => r.Kind == AnalyticsKind.CustomEvent).Select(r => r.Name).ToList();

    /// <summary>
    /// Starts the order and then runs about six frames, so that effects arriving a little later are
    /// visible to the checks.
    /// </summary>
    private void Run(Transaction t)
    {
        pipeline.StartTransaction(t);
        Seconds(0.1);
    }

    [Theory]
    [InlineData("power", "UpgradePower")]
    [InlineData("speed", "UpgradeSpeed")]
    [InlineData("health", "UpgradeDurability")]
    [InlineData("suspension", "UpgradeSuspension")]
    [InlineData("paint", "UpgradeColor")]
    [InlineData("tyre", "UpgradeTire")]
    [InlineData("car", "BuyCarInCarShop")]
    public void EachPaidGrantSendsItsAnalytics(string what, string expected)
    {
        var t = new Transaction { carInfo = car };
        switch (what)
        {
            case "power": t.needCarPower = 1; break;
            case "speed": t.needCarSpeed = 1; break;
            case "health": t.needCarHealth = 1; break;
            // The order carries the price itself in priceCustom, unlike the level upgrades, which
            // name just the level wanted.
            case "suspension": t.needWheelRadius = 0.45f; t.priceCustom = 300; break;
            case "paint": t.needCarVisual = paintRed; break;
            case "tyre": t.needCarVisual = tireMud; break;
            // Buying a car needs carData in place of carInfo, so the prepared order is replaced.
            case "car": t = new Transaction { carData = truck }; break;
        }
        Run(t);
        // Checked first so that a refused order is not mistaken for a missing event.
        Assert.True(t.isApplied);
        Assert.Contains(expected, Events);
    }

    [Fact]
    public void TheLastLevelOfThreeAtTenEarnsTheFullyUpgradedAchievement()
    {
        ServiceSettings.Current.achievements[AnalyticsController.Achievement_FullUpgrade] = new AchievementSetting { id = "ach_full_test" };
        (car.levelPower, car.levelHealth, car.levelSpeed) = (10, 10, 8);
        // needCarSpeed is the level to reach. Speed 9 leaves the levels at 10, 10 and 9, one
        // short; the next order brings the third to 10 and the achievement is logged.
        Run(new Transaction { carInfo = car, needCarSpeed = 9 });
        Assert.DoesNotContain(Log, l => l.EndsWith("SetAchivements() | ach_full_test", StringComparison.Ordinal));
        Run(new Transaction { carInfo = car, needCarSpeed = 10 });
        Assert.Contains(Log, l => l.EndsWith("SetAchivements() | ach_full_test", StringComparison.Ordinal));
    }

    private sealed class Recorder : IOrderEffects
    {
        public readonly List<string> seen = new();
        public void NotEnoughSilver(Transaction t) => seen.Add("silver " + PlayerInfoControllerNeed());
        public void NotEnoughVisual(Transaction t) => seen.Add("visual");
        public void NotEnoughGold(Transaction t) => seen.Add("gold");
        public void NeedFuel(NeedFuelType type) => seen.Add("fuel " + type);
        /// <summary>
        /// Read while the prompt is being raised, so the shortfall must already be stored by then:
        /// a price of 1500 against 1000 silver records "silver 500".
        /// </summary>
        private static int PlayerInfoControllerNeed() => Backroad.Driving.PlayerInfoController.needSilver;
    }

    [Theory]
    [InlineData("silver", 1500, 1000, "silver 500")]
    [InlineData("silver", 1500, 1500, "")]
    [InlineData("gold", 20, 19, "gold")]
    [InlineData("gold", 20, 20, "")]
    [InlineData("visual", 15, 14, "visual")]
    [InlineData("visual", 15, 15, "")]
    public void AShortfallOpensItsPromptAndTakesNothing(string currency, int price, int balance, string prompt)
    {
        OrderEffects.Register(recorder);
        var part = currency switch { "gold" => paintGold, "visual" => tireMud, _ => paintRed };
        // Guards the test data: the price in the row must match the fixture's part, or the
        // balances would no longer sit on the boundary.
        Assert.Equal(price, part.price_Actual);
        (inv.silver, inv.gold, inv.visual) = (currency == "silver" ? balance : 0, currency == "gold" ? balance : 0, currency == "visual" ? balance : 0);
        var t = new Transaction { carInfo = car, needCarVisual = part };
        Run(t);
        // An empty prompt marks the rows where the balance equals the price, which is enough to
        // buy. The other rows expect one prompt, an unapplied order and no part.
        Assert.Equal(prompt.Length == 0 ? Array.Empty<string>() : new[] { prompt }, recorder.seen.ToArray());
        Assert.Equal(prompt.Length == 0, t.isApplied);
        Assert.Equal(prompt.Length == 0, car.IsHasVisual(part));
        // One currency at most holds a balance, so the sum shows that it was spent to 0 or left
        // untouched.
        Assert.Equal(prompt.Length == 0 ? 0 : balance, inv.silver + inv.gold + inv.visual);
    }

    [Theory]
    [InlineData(true, NeedFuelType.Free)]
    [InlineData(false, NeedFuelType.Normal)]
    public void SpendingFromAnEmptyTankAsksForARefill(bool freeLeft, NeedFuelType expected)
    {
        OrderEffects.Register(recorder);
        fuel.fuelCurr = 0;
        fuel.isFreeRefueling = freeLeft;
        // Spending from 0 is refused, and isFreeRefueling decides which kind of refill the prompt
        // offers.
        Assert.False(fuel.ChangeFuel(-1, false, false));
        Assert.Equal(new[] { "fuel " + expected }, recorder.seen);
    }

    public sealed class LiveHealth : Backroad.Platform.Objects.Behaviour, ILiveCarHealth
    {
        /// <summary>
        /// Null means there is no live reading, and the price falls back to the stored health.
        /// </summary>
        public float? percent;
        public float? LiveHealthPercent => percent;
    }

    [Theory]
    [InlineData(80f, null, 2000)]
    [InlineData(100f, null, 0)]
    [InlineData(80f, 50f, 5000)]
    [InlineData(100f, 99f, 100)]
    public void TheRepairCostsAHundredAPercentOfTheCarOnTheRoadElseOfTheStoredCar(float stored, float? live, int price)
    {
        inv.carCurr = car;
        // valHealthCurr[0] serves as full health, so the row's percentage becomes an absolute
        // value.
        car.health = car.valHealthCurr[0] * stored / 100f;
        var stage = Add<LiveHealth>("StageCar");
        stage.percent = live;
        LiveRegistry.Register(stage);
        // Each missing percent costs 100: stored 80% gives 20 x 100 = 2000. A live 50% takes
        // precedence over the stored 80% and gives 5000.
        Assert.Equal(price, car.healthPrice);
        Assert.Equal(price, UI_DirtClean.RepairPrice);
    }

    [Theory]
    [InlineData(false, true, 0.5f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 0f)]
    public void AnAdvertWashNeedsAReadyAdvertThatPays(bool ready, bool pays, float dirtAfter)
    {
        inv.carCurr = car;
        car.dirt = 0.5f;
        var popup = new Backroad.Platform.Objects.GameObject("Care");
        popup.AddComponent<Backroad.Platform.UI.RectTransform>();
        popup.AddComponent<Backroad.Platform.Views.UIView>();
        var care = popup.AddComponent<UI_DirtClean>();
        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, ready);
        care.Click_AD();
        // With no advert ready nothing is shown. Otherwise the advert is either watched to its
        // reward or skipped, and the dirt goes to 0 just in the first case.
        if (!ready) Assert.Null(network.Showing);
        else if (pays) WatchAdvert();
        else SkipAdvert();
        Assert.Equal(dirtAfter, car.dirt);
        // A later advert paid for something else never washes the car.
        car.dirt = 0.5f;
        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, true);
        // The click above may have left an order without its advert. This order has another
        // placement, so its reward must not be taken for the wash.
        pipeline.StartTransaction(new Transaction { needGold = 1, numAds = 1, placement = "other" });
        WatchAdvert();
        Assert.Equal(0.5f, car.dirt);
    }

    [Fact]
    public void TheRefuelPopUpClosesOnItsOwnRefillOnlyAndIgnoresOrdersOnceHidden()
    {
        var go = new Backroad.Platform.Objects.GameObject("NeedFuel");
        go.AddComponent<Backroad.Platform.UI.RectTransform>();
        var view = go.AddComponent<Backroad.Platform.Views.UIView>();
        var popup = go.AddComponent<UI_NeedFuel>();
        Assert.False(view.IsVisible);
        fuel.fuelCurr = 0;
        popup.Show(NeedFuelType.Free);
        Seconds(0.5);
        // Another order being applied must not close the pop-up; the refill from Click_Free does,
        // and it uses up the free refuelling.
        Run(new Transaction { needSilver = 5, isFree = true });
        Seconds(0.5);
        Assert.True(view.IsVisible);
        popup.Click_Free();
        Seconds(0.5);
        Assert.False(view.IsVisible);
        Assert.Equal(fuel.fuelMax, fuel.fuelCurr);
        Assert.False(fuel.isFreeRefueling);
        // Taken while the pop-up is hidden, as the baseline: the waiting advert order adds one
        // listener, and Hide must remove it again or a later order would reach a hidden pop-up.
        var listening = EventsController.transactionApply.Count;
        popup.Show(NeedFuelType.Normal);
        Seconds(0.5);
        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, false);
        popup.Click_AD(false); // no advert: the order waits, and so does the pop-up's listener
        Assert.Equal(listening + 1, EventsController.transactionApply.Count);
        popup.Hide();
        Seconds(0.5);
        Assert.Equal(listening, EventsController.transactionApply.Count);
    }

    /// <summary>
    /// One gold covers 100 silver and a started hundred costs a whole gold: 150 needs 2, and even 1
    /// needs 1.
    /// </summary>
    [Theory]
    [InlineData(150, 2)]
    [InlineData(100, 1)]
    [InlineData(20000, 200)]
    [InlineData(1, 1)]
    public void MissingSilverIsBoughtForGoldRoundedUp(int missing, int gold) => Assert.Equal(gold, UI_NeedMoney.GoldFor(missing));

    /// <summary>
    /// Cells count from 1. With fuel 6 and a refill of 1, cells 1 to 6 are filled (0), cell 7 is
    /// the refill (2) and 8 to 10 are empty (3). isEnd turns the filled state into 1, and a full
    /// tank has no refill cell.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, new[] { 1, 1, 1, 2, 3, 3, 3, 3, 3, 3 })]
    [InlineData(6, 1, false, new[] { 0, 0, 0, 0, 0, 0, 2, 3, 3, 3 })]
    [InlineData(10, 1, false, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void FuelCellsShowFuelTheNextRefillAndEmpty(int fuelNow, int add, bool isEnd, int[] states)
        => Assert.Equal(states, Enumerable.Range(1, 10).Select(i => (int)UI_FuelStatItem.StateFor(i, fuelNow, add, isEnd)));

    /// <summary>
    /// Each tuple is old value, new value, minimum and maximum. A wheel move of 0.25 over a range
    /// of 1 and a length move of 1 over a range of 4 are 0.25 each, so the price is 1000 x 0.5 =
    /// 500. The spring value goes down, and the distance still counts as positive.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 100)]
    [InlineData(1f, 0f, 0f, 1000)]
    [InlineData(1f, 1f, 1f, 3000)]
    [InlineData(0f, 0f, 0f, 0)]
    [InlineData(0.25f, 0.25f, 0f, 500)]
    public void SuspensionCostsForTheShareOfEachRangeMoved(float wheel, float length, float spring, int price)
        => Assert.Equal(price, UI_CarSuspension.PriceFor(1000, (0f, wheel, 0f, 1f), (2f, 2f + length * 4f, 0f, 4f), (10f, 10f - spring * 10f, 5f, 15f)));
}
