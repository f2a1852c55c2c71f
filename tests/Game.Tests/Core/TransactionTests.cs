/*
 * These tests follow an order from its price to its goods. A Transaction lists what is wanted, and
 * the pipeline's StartTransaction refuses it, takes payment, runs adverts or grants it outright.
 * Paid orders draw on silver, gold or visual tokens in the inventory, while advert orders are
 * granted only after the last advert has been watched. Granting changes the car, inventory and
 * fuel, raises events in a fixed sequence, and ends with transactionApply and a save. All tests
 * share the owned jeep prepared in the constructor, so expected prices depend on its levels.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Game.Tests.Core;

public class TransactionTests : EconomyTest
{
    private readonly CarInfo car;

    /// <summary>
    /// Gives each upgrade a different next price, so an expected number tells which item was
    /// charged. The rewarded advert is made ready here because the advert tests rely on it; the one
    /// about a missing advert switches it off again.
    /// </summary>
    public TransactionTests()
    {
        Offer(jeep);
        car = Own(jeep);
        car.levelPower = 1;  // 2500
        car.levelSpeed = 2;  // 4000
        car.levelHealth = 0; // 1000
        car.levelFuel = 2;   // 7000
        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, true);
    }

    /// <summary>
    /// Each row names the parts of one order, separated by spaces. The price is that of one item,
    /// not a sum: power and speed cost 2500 and 4000, and together expect 4000. A custom price
    /// beats the item's own, so truck at 5000 with custom expects 5, and a free order expects 0.
    /// </summary>
    [Theory]
    [InlineData("power", 2500, "")]
    [InlineData("power speed", 4000, "")]
    [InlineData("speed health", 1000, "")]
    [InlineData("health fuel", 7000, "")]
    [InlineData("fuel bonus", 5000, "")]
    [InlineData("power wheel", 300, "")]
    [InlineData("paint_red", 1500, "")]
    [InlineData("paint_gold", 20, "gold")]
    [InlineData("tire_mud", 15, "visual")]
    [InlineData("truck", 5000, "")]
    [InlineData("truck custom", 5, "")]
    [InlineData("gold", 0, "")]
    [InlineData("mode", 30, "gold")]
    [InlineData("build", 700, "")]
    [InlineData("free power", 0, "")]
    public void ThePriceIsTheLastRequestedItemsOrTheCustomOne(string order, int expected, string currency)
    {
        var t = new Transaction();
        foreach (var word in order.Split(' '))
        {
            switch (word)
            {
                case "power": t.carInfo = car; t.needCarPower = 2; break;
                case "speed": t.carInfo = car; t.needCarSpeed = 3; break;
                case "health": t.carInfo = car; t.needCarHealth = 1; break;
                case "fuel": t.carInfo = car; t.needCarFuel = 3; break;
                case "bonus": t.carInfo = car; t.needCarBonusReward = 1; break;
                // A wheel radius carries no price of its own here, so the order brings a custom
                // one; with power it expects 300, not 2500.
                case "wheel": t.needWheelRadius = 0.45f; t.priceCustom = 300; break;
                case "paint_red": t.carInfo = car; t.needCarVisual = paintRed; break;
                case "paint_gold": t.carInfo = car; t.needCarVisual = paintGold; break;
                case "tire_mud": t.carInfo = car; t.needCarVisual = tireMud; break;
                case "truck": t.carData = truck; break;
                case "custom": t.priceCustom = 5; break;
                // Gold as goods has no price, so an order for it alone expects 0 and counts as a
                // silver order.
                case "gold": t.needGold = 10; break;
                case "mode": t.modeInfo = Mode(30, CarPriceType.Gold); break;
                case "build": t.buildInfo = new BuildInfo { buildData = new BuildData { price = 700, priceType = CarPriceType.Silver } }; break;
                case "free": t.isFree = true; break;
            }
        }
        Assert.Equal(expected, t.price);
        // Both flags are compared at once, so a silver order must have isGold and isVisual false.
        Assert.Equal((currency == "gold", currency == "visual"), (t.isGold, t.isVisual));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: a balance equal to the price, 15 against 15, is
    /// enough, while 19 gold against 20 is not.
    /// </summary>
    [Theory]
    [InlineData("silver", 5000, 2500, true)]
    [InlineData("silver", 2000, 2500, false)]
    [InlineData("gold", 30, 20, true)]
    [InlineData("gold", 19, 20, false)]
    [InlineData("visual", 15, 15, true)]
    [InlineData("visual", 10, 15, false)]
    public void EachCurrencyIsTakenWhenItSufficesAndNothingHappensWhenItDoesNot(string currency, int balance, int price, bool paid)
    {
        var t = new Transaction { carInfo = car };
        switch (currency)
        {
            case "silver": inv.silver = balance; t.needCarPower = 2; break;
            case "gold": inv.gold = balance; t.needCarVisual = paintGold; break;
            default: inv.visual = balance; t.needCarVisual = tireMud; break;
        }
        pipeline.StartTransaction(t);

        var left = currency switch { "silver" => inv.silver, "gold" => inv.gold, _ => inv.visual };
        Assert.Equal(paid ? balance - price : balance, left);
        // Each row asks for just one of these goods, so the expression is true only if that one
        // was granted. On an unpaid row all three must be unchanged.
        Assert.Equal(paid, car.levelPower == 2 || car.colorCurr == paintGold || car.tireCurr == tireMud);
        // The pipeline writes into the order which currency paid for it.
        if (paid) Assert.Equal(currency switch { "silver" => CarPriceType.Silver, "gold" => CarPriceType.Gold, _ => CarPriceType.Visual }, t.priceType);
        if (!paid && currency == "silver")
        {
            // The shortfall is 2500 - 2000 = 500 silver, quoted as 5 gold and kept in needSilver.
            Assert.Contains("not enough 500 silver (for an exchange 5 gold)", Log);
            Assert.Equal(500, PlayerInfoController.needSilver);
        }
        // Here the shortfall is 15 - 10 = 5 tokens.
        if (!paid && currency == "visual") Assert.Contains("not enough 5 visual tokens!", Log);
    }

    [Fact]
    public void FreeOrdersCrateRewardsAndTheTutorialsShortfallTakeNothing()
    {
        inv.silver = 100;
        var free = new Transaction { isFree = true };
        pipeline.StartTransaction(free);
        // A free order is still marked as paid in silver, though the balance of 100 does not move.
        Assert.Equal((CarPriceType.Silver, 100), (free.priceType, inv.silver));

        var crate = new Transaction { isCrateReward = true, needSilver = 300, carData = truck, needCrafts = 0 };
        pipeline.StartTransaction(crate);
        // The truck would cost 5000, but a crate takes nothing: its 300 silver is added to the 100
        // held, and priceType is None.
        Assert.Equal((CarPriceType.None, 400), (crate.priceType, inv.silver));
        Assert.True(inv.isHasCar("car_truck"));

        // With this flag set, a shortfall ends the order silently. The balance is 400 against a
        // price of 2500, so the level stays at 1, but needSilver stays 0 and nothing is logged.
        pipeline.isIgnoreWinNeedMoney = true;
        pipeline.StartTransaction(new Transaction { carInfo = car, needCarPower = 2 });
        Assert.Equal((1, 0), (car.levelPower, PlayerInfoController.needSilver));
        Assert.DoesNotContain(Log, l => l.StartsWith("not enough", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAdvertThatIsNotReadyTakesAndGrantsNothing()
    {
        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, false);
        var t = new Transaction { needGold = 5, numAds = 1, placement = "adGold" };
        pipeline.StartTransaction(t);
        // Time passes so that an advert or grant started late would show up in the checks below.
        Seconds(0.5);
        Assert.Equal(0, inv.gold);
        Assert.Null(network.Showing);
        // The order still counts as an advert order, because numAds is lowered only by an advert
        // that was watched.
        Assert.True(t.isAds);
        Assert.Contains("TransactionController.StartTransaction() | 4 | !AdsController.instance.CheckReady() | return;", Log);
    }

    [Fact]
    public void AChainOfTwoAdvertsGrantsOnceAfterTheSecond()
    {
        var t = new Transaction { needGold = 5, numAds = 2, placement = "upgradeCar" };
        pipeline.StartTransaction(t);
        WatchAdvert();
        // The first advert only lowers numAds from 2 to 1; the goods wait until it reaches 0.
        Assert.Equal((0, 1), (inv.gold, t.numAds));
        Assert.Equal("upgradeCar", ads.placementRewAds);
        Seconds(0.5); // the next advert loads
        WatchAdvert();
        Assert.Equal((5, 0, CarPriceType.AD), (inv.gold, t.numAds, t.priceType));
        Assert.False(pipeline.isChainRunning);
        // Waiting longer shows that the finished chain does not grant a second time.
        Seconds(1);
        Assert.Equal(5, inv.gold);
    }

    [Fact]
    public void ASecondAdvertClosedEarlyLeavesTheOrderUnpaidAndUngranted()
    {
        var t = new Transaction { needGold = 5, numAds = 2, placement = "upgradeCar" };
        pipeline.StartTransaction(t);
        WatchAdvert();
        Seconds(0.5);
        SkipAdvert();
        // The watched advert stays counted, so numAds is 1, but closing the second one ends the
        // chain without any gold.
        Assert.Equal((0, 1), (inv.gold, t.numAds));
        Assert.False(pipeline.isChainRunning);
    }

    [Fact]
    public void WhileAChainRunsANewPaidOrderIsRefusedAndTheResultStaysWithItsOrder()
    {
        // This covers the 2500 upgrade easily, so the refusal below can only come from the running
        // chain.
        inv.silver = 10000;
        var chained = new Transaction { needGold = 5, numAds = 1, placement = "adGold" };
        pipeline.StartTransaction(chained);
        pipeline.StartTransaction(new Transaction { carInfo = car, needCarPower = 2 });
        pipeline.StartTransaction(new Transaction { needVisual = 3, numAds = 1, placement = "other" });
        // The refused advert order must not overwrite the placement of the one being shown.
        Assert.Equal((1, 10000, "adGold"), (car.levelPower, inv.silver, ads.placementRewAds));
        Assert.Contains("TransactionController.StartTransaction() | an advert chain is running | the new order is refused", Log);

        var reward = new Transaction { isFree = true, needSilver = 1 };
        pipeline.StartTransaction(reward); // a free grant goes through and becomes the last order
        Assert.Same(reward, pipeline.transaction);

        WatchAdvert();
        // The advert pays out to the order that started it, although the pipeline's last order is
        // now the free one: 5 gold from the chain, 1 silver from the free grant, and no visual
        // tokens from the refused order.
        Assert.Equal((5, 0, 10001), (inv.gold, inv.visual, inv.silver));
        Assert.Equal(CarPriceType.AD, chained.priceType);
        Assert.Equal(CarPriceType.Silver, reward.priceType);
    }

    [Fact]
    public void AnOwnedCarIsRefusedBeforePaymentButAFreePayoutStillGrantsTheRest()
    {
        inv.AddCar(truck, false);
        inv.silver = 9000;
        // 9000 silver covers the truck's 5000, so only the ownership check can stop this order.
        pipeline.StartTransaction(new Transaction { carData = truck });
        Assert.Equal(9000, inv.silver);
        Assert.Contains("such a car already exists! car_truck | the order is refused before payment", Log);

        // The same check comes before adverts, so nobody watches one for a car they own. The extra
        // step catches an advert that opens a frame later.
        pipeline.StartTransaction(new Transaction { carData = truck, numAds = 1 });
        Assert.Null(network.Showing);
        engine.Step();
        Assert.Null(network.Showing);

        pipeline.StartTransaction(new Transaction { isCrateReward = true, carData = truck, needGold = 7 });
        Assert.Equal(7, inv.gold);
        // The jeep and the truck: the payout skipped the duplicate car but still added its gold.
        Assert.Equal(2, inv.cars.Count);
        Assert.Contains("such a car already exists! car_truck", Log);
    }

    [Fact]
    public void UnderTheDiscountThePriceChargedIsThePriceShown()
    {
        var env = Add<EnvController>("Env");
        // Prices look up the running environment through this static instance, so it has to point
        // at the new controller before a price is read.
        EnvController.instance = env;
        env.currEnv = new EnvInfo { envData = new EnvData { bonusType = EnvBonusType.DiscountUpgrades } };
        inv.silver = 10000;
        // Read before the purchase, because the upgrade raises the level and pricePower would then
        // quote the next one. The discount takes a quarter: 2500 becomes 1875.
        var shown = car.pricePower;
        Assert.Equal(1875, shown);
        pipeline.StartTransaction(new Transaction { carInfo = car, needCarPower = 2 });
        Assert.Equal(10000 - shown, inv.silver);

        var partShown = paintRed.price_Actual;
        pipeline.StartTransaction(new Transaction { carInfo = car, needCarVisual = paintRed });
        Assert.Equal(10000 - shown - partShown, inv.silver);
        // The same quarter comes off the paint: 1500 becomes 1125.
        Assert.Equal(1125, partShown);
    }

    [Fact]
    public void GoodsAreGrantedInTheirFixedOrder()
    {
        var seq = new List<string>();
        // Appends the event's name each time it fires, so seq ends up as the order of grants,
        // repeats included.
        void On(string name, MulticastEvent e) => e.AddListener(() => seq.Add(name));
        On("upgradePower", EventsController.upgradePower);
        On("upgradeSpeed", EventsController.upgradeSpeed);
        On("upgradeHealth", EventsController.upgradeHealth);
        On("resetFuel", EventsController.resetFuel);
        On("upgradeFuel", EventsController.upgradeFuel);
        On("upgradeBonusReward", EventsController.upgradeBonusReward);
        On("changeFuel", EventsController.changeFuel);
        On("dirtRepair", EventsController.dirtRepair);
        On("healthRepair", EventsController.healthRepair);
        On("transactionApply", EventsController.transactionApply);
        // This event passes the car, so it needs its own listener; the id shows which car was
        // handed out.
        EventsController.newCar.AddListener(c => seq.Add("newCar " + c.id));
        // Starting at 1 keeps the tank low enough for both fuel grants to count in full.
        fuel.fuelCurr = 1;
        var stage = new StageModeInfo();
        var cls = new CarClassInfo();
        var mode = Mode(30, CarPriceType.Gold);

        // One crate order asks for nearly everything at once, so the grants cannot hide behind
        // separate calls and no payment interferes.
        pipeline.StartTransaction(new Transaction
        {
            isCrateReward = true,
            carInfo = car, needCarPower = 2, needCarSpeed = 3, needCarHealth = 1, needCarFuel = 3, needCarBonusReward = 1,
            needCarFuelReset = true, needCarVisual = paintRed, needSuspSpring = 30000f, needWheelRadius = 0.45f,
            carData = buggy,
            needGold = 1, needVisual = 2, needSilver = 3, needFuel = 2, needAutoCrate = 20, needKeys = 4, needTickets = 5,
            additionalCrateRewards = { new CrateReward { chanceCrateRewardType = CrateRewardType.Fuel, numGen = 3 }, new CrateReward { chanceCrateRewardType = CrateRewardType.KoefRewards, numGen = 2 } },
            modeInfo = mode, needCarClass = cls, needMode = stage, isNeedModeAD = true,
            needDirtClean = true, needRepairCar = true,
        });

        // The second resetFuel is the new car's full tank, filled before the inventory's newCar listener hands it on.
        Assert.Equal(new[]
        {
            "upgradePower", "upgradeSpeed", "upgradeHealth", "resetFuel", "upgradeFuel", "upgradeBonusReward",
            "resetFuel", "newCar car_buggy", "changeFuel", "changeFuel", "dirtRepair", "healthRepair", "healthRepair", "transactionApply",
        }, seq);
        // The need fields name target levels, not steps: speed goes from 2 to 3, and health from 0
        // to 1.
        Assert.Equal((2, 3, 1, 3, 1), (car.levelPower, car.levelSpeed, car.levelHealth, car.levelFuel, car.levelBonusReward));
        Assert.Equal((30000f, 0.45f, "paint_red"), (car.suspensionSpring, car.wheelRadius, car.colorCurr!.id));
        Assert.Equal((1, 2, 3, 20, 4, 5), (inv.gold, inv.visual, inv.silver, inv.autoCrate, inv.numKeys, inv.numTickets));
        // The starting 1, plus 2 from needFuel, plus 3 from the additional crate reward; each
        // addition raised its own changeFuel.
        Assert.Equal(6, fuel.fuelCurr);
        // For KoefRewards, numGen is the multiplier itself, and the boost ends 900 seconds from
        // now.
        Assert.Equal((2, Now + 900), (inv.koefRewards_Num, inv.koefRewards_TimeStamp));
        // With isNeedModeAD the stage only counts one more advert and is not yet owned, whereas
        // the mode and the class are opened at once.
        Assert.True(mode.isOpened && cls.isHas && !stage.isHas && stage.numAdsHas == 1);
        // The granted car becomes the current one.
        Assert.Equal("car_buggy", inv.carCurr!.id);
        Assert.Equal(9000f, inv.carCurr.health);
    }

    /// <summary>
    /// One row for each route to a grant, including the payout whose only item is refused as a
    /// duplicate. All must end the same way, since listeners and the save depend on it.
    /// </summary>
    [Theory]
    [InlineData("free")]
    [InlineData("silver")]
    [InlineData("crate")]
    [InlineData("ads")]
    [InlineData("owned car in a payout")]
    public void EveryAppliedOrderEndsWithTransactionApplyAndASave(string kind)
    {
        inv.silver = 5000;
        inv.AddCar(truck, false);
        var applied = 0;
        EventsController.transactionApply.AddListener(() => applied++);
        // Taken after the truck was added, so a rise in version belongs to the order alone.
        var before = inv.version;
        pipeline.StartTransaction(kind switch
        {
            "free" => new Transaction { isFree = true, needGold = 1 },
            "silver" => new Transaction { carInfo = car, needCarPower = 2 },
            "crate" => new Transaction { isCrateReward = true, needSilver = 10 },
            "ads" => new Transaction { needGold = 1, numAds = 1 },
            _ => new Transaction { isCrateReward = true, carData = truck },
        });
        if (kind == "ads") WatchAdvert();
        Assert.Equal(1, applied);
        Assert.True(inv.version > before);
        // Equal versions mean the save was written after the last change to the inventory.
        Assert.Equal(inv.version, StoredDocument["version"]!.AsInt);
    }

    [Fact]
    public void OnlyTheFreeRefillUsesUpTheFreeRefillNotAFuelRewardFromACrate()
    {
        fuel.fuelCurr = 2;
        pipeline.StartTransaction(new Transaction { isCrateReward = true, additionalCrateRewards = { new CrateReward { chanceCrateRewardType = CrateRewardType.Fuel, numGen = 3 } } });
        // The crate adds 3 to the 2 in the tank and leaves the free refill available.
        Assert.Equal((5, true), (fuel.fuelCurr, fuel.isFreeRefueling));

        pipeline.StartTransaction(new Transaction { needFuel = fuel.fuelMax, isFree = true });
        // The free order for a full tank is what clears isFreeRefueling.
        Assert.Equal((10, false), (fuel.fuelCurr, fuel.isFreeRefueling));
    }

    [Fact]
    public void TimedBoostsFromACrateRunFromNow()
    {
        pipeline.StartTransaction(new Transaction
        {
            isCrateReward = true,
            additionalCrateRewards =
            {
                new CrateReward { chanceCrateRewardType = CrateRewardType.FuelUnlim, numGen = 600 },
                new CrateReward { chanceCrateRewardType = CrateRewardType.HpIncrease, numGen = 300 },
            },
        });
        // For these two boosts numGen is a length in seconds, counted from Now. No KoefRewards was
        // in the crate, so that boost stays off.
        Assert.Equal((Now + 600, Now + 300), (inv.fuelUnlim_TimeStamp, inv.hpIncrease_TimeStamp));
        Assert.True(inv.IsFuelUnlim && inv.IsHPIncrease && !inv.IsKoefRewards);
    }

    /// <summary>
    /// Goes through Init because the price and currency live in the ModeData, which the mode has to
    /// be given before it can be priced.
    /// </summary>
    private ModeInfo Mode(int price, CarPriceType priceType)
    {
        var m = new ModeInfo();
        m.Init(new ModeData { id = "mode_x", price = price, priceType = priceType });
        return m;
    }
}
