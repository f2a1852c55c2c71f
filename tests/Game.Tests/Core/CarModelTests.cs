/*
 * Pins down the arithmetic and the save entry of CarInfo: rating, stats, upgrade prices, health,
 * fuel, worn parts and the JSON it writes and reads. Tests either build a CarInfo around the
 * shared jeep template or take an owned one from Own, set its levels and compare with values
 * worked out by hand. Backdrop switches on the upgrade discount, so plain prices are read before
 * that call and reduced ones after it. Tests about timers move the clock with Seconds or Away and
 * compare with Now.
 */
using Backroad.Core;
using Backroad.Driving;

namespace Backroad.Game.Tests.Core;

public class CarModelTests : EconomyTest
{
    // Expected values worked out by hand in single precision: 0.05 × 150 and 0.1 × 105 come out as exact halves,
    // which round to the even neighbour.
    [Theory]
    [InlineData(100, 2, 3, 4, 145)]
    [InlineData(150, 1, 0, 0, 158)]   // 157.5
    [InlineData(150, 3, 0, 0, 172)]   // 172.5
    [InlineData(150, 1, 1, 1, 172)]   // 172.5
    [InlineData(30, 5, 0, 0, 38)]     // 37.5
    [InlineData(30, 0, 0, 3, 34)]     // 34.5
    [InlineData(100, 10, 10, 10, 250)]
    public void RatingCountsPowerHealthAndSpeedLevels(int rating, int power, int health, int speed, int expected)
    {
        jeep.carRatingBase = rating;
        // Each level of power, health or speed adds 5 % of the base: 100 with 2 + 3 + 4 levels
        // gives 145. The fuel and bonus levels are set above zero to show that they do not count.
        var car = new CarInfo { carData = jeep, levelPower = power, levelHealth = health, levelSpeed = speed, levelFuel = 7, levelBonusReward = 3 };
        Assert.Equal(expected, car.Rating);
    }

    [Theory]
    [InlineData(0, 105, 116, 85, 94, 9000, 100)]
    [InlineData(1, 116, 126, 94, 102, 9900, 90)]   // 115.5 and 93.5; 126 from 105 + 21
    [InlineData(3, 136, 147, 110, 119, 11700, 70)] // 136.5 and 110.5
    [InlineData(10, 210, 220, 170, 178, 18000, 0)]
    public void StatsGrowByTheirFactorPerLevel(int level, int power, int powerNext, int speed, int speedNext, int hp, int damage)
    {
        // Each level adds a tenth of the base, and the result is rounded to even on halves. Power
        // 105 at level 1 is 115.5 and becomes 116; at level 3 it is 136.5 and becomes 136. Health
        // grows by 900 per level from 9000, and the second number falls by 10 from 100. The Next
        // values are not held at level 10: power goes on to 220.5, shown as 220.
        var car = new CarInfo { carData = jeep, levelPower = level, levelSpeed = level, levelHealth = level };
        Assert.Equal((power, powerNext), (car.valPowerCurr, car.valPowerNext));
        Assert.Equal((speed, speedNext), (car.valSpeedCurr, car.valSpeedNext));
        Assert.Equal(new[] { hp, damage }, car.valHealthCurr);
        Assert.Equal(new[] { hp + 900, damage - 10 }, car.valHealthNext);
    }

    [Fact]
    public void ATemplateWithoutASpeedLimiterCountsFrom60()
    {
        // The base speed is otherwise taken from the limiter. With 60 in its place, level 1 gives
        // 60 + 6 = 66 and the next level 72.
        var car = new CarInfo { carData = Car("car_free", CarPriceType.Silver, limiter: false), levelSpeed = 1 };
        Assert.Equal((66, 72), (car.valSpeedCurr, car.valSpeedNext));
    }

    [Theory]
    [InlineData(0, 1000, 750)]
    [InlineData(1, 2500, 1875)]
    [InlineData(2, 4000, 3000)]
    [InlineData(3, 5500, 4125)]
    public void UpgradePricesAndTheirDiscount(int level, int plain, int discounted)
    {
        // The plain price is 1000 plus 1500 per level, so level 2 costs 4000. The discount takes a
        // quarter off, which leaves 3000.
        var car = new CarInfo { carData = jeep, levelPower = level, levelSpeed = level, levelHealth = level };
        Assert.Equal((plain, plain, plain), (car.pricePower, car.priceSpeed, car.priceHealth));
        // The same car is read again after this, so the price has to be worked out at each read
        // and not kept from the first.
        Backdrop(EnvBonusType.DiscountUpgrades);
        Assert.Equal((discounted, discounted, discounted), (car.pricePower, car.priceSpeed, car.priceHealth));
    }

    [Theory]
    [InlineData(1000, 0, 1000, 750)]
    [InlineData(1000, 2, 7000, 5250)]
    [InlineData(1000, 4, 25000, 18750)]
    [InlineData(1500, 1, 3750, 2812)] // 2812.5 to even
    public void TheFuelTankPriceGrowsWithTheSquareOfItsLevelWithOrWithoutTheDiscount(int basePrice, int level, int plain, int discounted)
    {
        jeep.priceFuel = basePrice;
        // The price is the base times 1 + 1.5 × level². At level 2 that is 1000 × 7 = 7000, at
        // level 4 1000 × 25 = 25000. The discount again leaves three quarters, rounded to even.
        var car = new CarInfo { carData = jeep, levelFuel = level };
        Assert.Equal(plain, car.priceFuel);
        Backdrop(EnvBonusType.DiscountUpgrades);
        Assert.Equal(discounted, car.priceFuel);
    }

    [Fact]
    public void LevelsAreCappedAndTheBonusRewardFollowsItsLists()
    {
        // Levels above the cap read back as the cap: 10 for power, speed, health and fuel, 5 for
        // the bonus reward.
        var car = new CarInfo { carData = jeep, levelPower = 12, levelSpeed = 11, levelHealth = 10, levelFuel = 99, levelBonusReward = 7 };
        Assert.Equal((10, 10, 10, 10, 5), (car.levelPower, car.levelSpeed, car.levelHealth, car.levelFuel, car.levelBonusReward));
        Assert.Equal((0.2f, 10000), (car.numBonusReward, car.priceBonusReward));
        car.levelBonusReward = 0;
        Assert.Equal((0.1f, 5000), (car.numBonusReward, car.priceBonusReward));
        Backdrop(EnvBonusType.DiscountUpgrades);
        // The bonus reward's price stays at 5000: DiscountUpgrades does not reach it, unlike the
        // other upgrades.
        Assert.Equal(5000, car.priceBonusReward);
    }

    [Fact]
    public void ANewCarWearsItsDefaultsWithAFullTankAndNoHealthYet()
    {
        var car = new CarInfo();
        // Init takes wheel and suspension values and the default parts from the template. The tank
        // is full at 5, so no refill timer runs and its time stamp is 0.
        car.Init(jeep);
        Assert.Equal((0.4f, 0.25f, 32000f), (car.wheelRadius, car.suspensionLength, car.suspensionSpring));
        Assert.Equal(("paint_white", "tire_standard", "disc_steel"), (car.colorCurr!.id, car.tireCurr!.id, car.discCurr!.id));
        Assert.Equal(5, car.fuel);
        Assert.Equal(0, car.timeStampFuel);
        Assert.Equal((0f, 0f), (car.health, car.healthPercent));
        Assert.True(car.isLoaded);
    }

    [Fact]
    public void LowHealthIsRaisedToTheFloorAndDamageStartsTheCleanTimerOnce()
    {
        var car = Own(jeep);
        car.health = 9000f;
        Assert.Equal(0, car.dirtTimestamp);
        // The floor is 20 % of the maximum, so 900 of 9000 is raised to 1800. Dropping below the
        // maximum also starts the timer, one hour from now.
        car.health = 900f; // 10 %
        Assert.Equal(1800f, car.health);
        Assert.Equal(Now + 3600, car.dirtTimestamp);

        // 5 is a marker: if setting the same health again restarted the timer, it would be
        // overwritten.
        car.dirtTimestamp = 5;
        car.health = 1800f; // unchanged: no new timer
        Assert.Equal(5, car.dirtTimestamp);
        Assert.Contains("set health timer: 0, " + (Now + 3600), Log);
    }

    [Fact]
    public void RepairClearsTheTimerOfACleanCarOnlyAndTheBoostRepairsAboveTheMaximum()
    {
        var car = Own(jeep);
        car.health = 4500f;
        Assert.Equal(Now + 3600, car.dirtTimestamp);
        var repairs = 0;
        EventsController.healthRepair.AddListener(() => repairs++);
        // A repair brings health to the maximum of 9000, raises healthRepair once and, as the car
        // has no dirt, clears the timer.
        car.RepairCar();
        Assert.Equal((9000f, 0L, 1), (car.health, car.dirtTimestamp, repairs));

        car.health = 4500f;
        // The second loss of health has started the timer again. With dirt on the car the repair
        // must leave it running.
        car.dirt = 0.3f;
        car.RepairCar();
        Assert.Equal(Now + 3600, car.dirtTimestamp);

        // While the boost lasts, a repair fills to one and a half times the maximum: 9000 × 1.5 =
        // 13500. The log line still reports the plain 9000.
        inv.hpIncrease_TimeStamp = Now + 60;
        car.RepairCar();
        Assert.Equal(13500f, car.health);
        Assert.Contains("CarData.RepairCar() | valHealthCurr[0]: 9000", Log);
    }

    [Fact]
    public void ItsOwnFuelComesBackOneUnitPerTickAfterALongAbsence()
    {
        var car = Own(jeep);
        car.fuel = 0;
        // Just over a second lets the car notice the missing fuel and start its refill timer of
        // 600 seconds.
        Seconds(1.05);
        Assert.InRange(car.timeStampFuel - Now, 599, 600);

        // Five refill periods pass, but only one unit is given and the timer starts afresh from
        // the return. Units are not made up for the time away.
        Away(5 * 600);
        Assert.Equal(1, car.fuel);
        Assert.InRange(car.timeStampFuel - Now, 599, 600);

        Away(300);
        Assert.Equal(1, car.fuel);
        // 300 + 301 seconds together pass the 600 of the running timer, so the second unit arrives
        // only now.
        Away(301);
        Assert.Equal(2, car.fuel);
    }

    [Fact]
    public void TheEntryKeepsItsTwentyThreeKeysInOrder()
    {
        Offer(jeep);
        var car = Own(jeep);
        car.antennaCurr = data.antenns[0];
        car.ApplyCarVisual(tireMud);
        car.ApplyCarVisual(roofRack);
        car.health = 4567.891f;
        car.wheelRadius = 0.425f;

        var json = car.GetJSON();

        // The list is compared in order, so adding, dropping or moving a key in GetJSON fails
        // here.
        Assert.Equal(new[]
        {
            "isCurrent", "levelSpeed", "levelPower", "levelHealth", "levelBonusReward", "levelFuel", "timeStampFuel", "fuel",
            "antennaCurr", "wheelRadius", "suspensionLength", "suspensionSpring", "dirt", "dirtTimestamp", "health",
            "tireCurr", "tiresOpened", "discCurr", "discsOpened", "colorCurr", "colorsOpened", "bodyKits_Curr", "bodyKits_Opened",
        }, json.Members.Select(m => m.Key));
        // Opened parts are stored as the keys of an object with empty strings as values, not as an
        // array.
        Assert.Equal("{\"tire_standard\":\"\",\"tire_mud\":\"\"}", json["tiresOpened"]!.ToString());
        // Fractions are stored as whole hundredths: 0.25 becomes 25, 32000 becomes 3200000 and
        // health 4567.891 becomes 456789. Load must divide by the same 100.
        Assert.Equal((42, 25, 3200000, 456789), (json["wheelRadius"]!.AsInt, json["suspensionLength"]!.AsInt, json["suspensionSpring"]!.AsInt, json["health"]!.AsInt));
    }

    [Fact]
    public void AnEntryLoadsBackQuotedNumbersMissingKeysAndUnknownPartsIncluded()
    {
        Offer(jeep);
        var entry = (JSONObject)JSONNode.Parse("""
            {"isCurrent":"true","levelSpeed":"3","levelPower":12,"levelHealth":2,"timeStampFuel":0,"fuel":2,
             "health":90000,"dirt":"25","dirtTimestamp":77,
             "tireCurr":"tire_mud","tiresOpened":{"tire_standard":"","tire_mud":"","tire_gone":""},
             "colorCurr":"paint_gone","colorsOpened":{"paint_red":""},
             "bodyKits_Curr":{"roof_rack":""},"bodyKits_Opened":{"roof_rack":"","roof_light":""}}
            """);
        var car = new CarInfo();

        Assert.True(car.Load("car_jeep", entry));

        // The quoted "3" is read as a number, 12 is cut to the cap of 10, and the missing
        // levelFuel counts as 0.
        Assert.Equal((3, 10, 2, 0), (car.levelSpeed, car.levelPower, car.levelHealth, car.levelFuel));
        Assert.True(car.isCurrent);
        // An entry marked as current also makes itself the inventory's current car while loading.
        Assert.Same(car, inv.carCurr);
        Assert.Equal((1800f, 0.25f, 77L), (car.health, car.dirt, car.dirtTimestamp)); // 10 % comes back at 20 %; no timer
        Assert.Equal(0.4f, car.wheelRadius); // missing: the template's
        Assert.Equal(Now + 600, car.timeStampFuel); // 2 of 5: the refill timer runs
        Assert.Equal("tire_mud", car.tireCurr!.id);
        Assert.Equal("paint_white", car.colorCurr!.id); // a worn paint the car no longer offers: its default
        Assert.Equal("antenna_whip", car.antennaCurr!.id);
        Assert.Equal(new[] { "roof_rack", "roof_light" }, car.bodyKits_Opened.Select(p => p.id));

        var again = car.GetJSON();
        // A part id the game does not know stays in the opened list when the car is written again,
        // so loading and saving does not drop it.
        Assert.Equal("{\"tire_standard\":\"\",\"tire_mud\":\"\",\"tire_gone\":\"\"}", again["tiresOpened"]!.ToString());
    }

    [Fact]
    public void HealthComesBackThroughTheFloorAndAStoredZeroStaysZero()
    {
        var low = new CarInfo();
        low.Load("car_jeep", (JSONObject)JSONNode.Parse("{\"health\":90000,\"isCurrent\":false}")); // 900 of 9000
        Assert.Equal(1800f, low.health);
        var fresh = new CarInfo();
        // Zero is exempt from the 20 % floor and starts no timer: it is the state of a new car
        // whose health has not been set yet.
        fresh.Load("car_jeep", (JSONObject)JSONNode.Parse("{\"health\":0}"));
        Assert.Equal((0f, 0f), (fresh.health, fresh.healthPercent));
        Assert.Equal(0, fresh.dirtTimestamp);
    }

    [Fact]
    public void PartsAreWornOpenedAndABodyKitReplacesItsSlot()
    {
        Offer(jeep);
        var car = Own(jeep);
        car.ApplyCarVisual(roofRack);
        // Both kits use the same slot, so the light takes the rack's place. The rack is no longer
        // worn but stays opened.
        car.ApplyCarVisual(roofLight);
        Assert.True(car.IsCurrVisual(roofLight));
        Assert.False(car.IsCurrVisual(roofRack));
        Assert.True(car.IsHasVisual(roofRack));
        car.ApplyCarVisual(paintRed);
        Assert.Equal(("paint_red", true, false), (car.colorCurr!.id, car.IsHasVisual(paintRed), car.IsHasVisual(paintGold)));
        car.RemoveCarVisual(roofLight);
        // Removing works for body kits only here: the red paint stays on, as the check below
        // shows, while the kit is gone.
        car.RemoveCarVisual(paintRed);
        Assert.Empty(car.bodyKits_Curr);
        Assert.True(car.IsCurrVisual(paintRed));
        Assert.False(car.IsHasVisual(null));
    }

    /// <summary>
    /// Installs a backdrop with the given bonus. Prices find it through the static
    /// EnvController.instance, so it also affects cars made before the call, and a second call
    /// replaces the first.
    /// </summary>
    private void Backdrop(EnvBonusType bonus)
    {
        var env = Add<EnvController>("Env");
        EnvController.instance = env;
        env.currEnv = new EnvInfo { envData = new EnvData { bonusType = bonus } };
    }
}
