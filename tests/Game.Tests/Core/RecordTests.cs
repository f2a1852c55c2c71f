/*
 * Checks the data records on their own: reward texts and draws, rarity chances, crate filters,
 * discount texts and the defaults set in code. A second class reads a car's base stats from a
 * template object built in the test. No scene is loaded and no frames are run, since the values
 * come straight from properties and methods of the records.
 */
using Backroad.Core;

namespace Backroad.Game.Tests.Core;

public class RecordTests : GameTest
{
    /// <summary>
    /// Durations are in seconds and shown as whole minutes, rounded down, so 90 reads as 1. For
    /// KoefRewards numGen is the factor and the 15 minutes are fixed; None has no text.
    /// </summary>
    [Theory]
    [InlineData(CrateRewardType.FuelUnlim, 1800, "Unlimited fuel for 30 minutes")]
    [InlineData(CrateRewardType.FuelUnlim, 90, "Unlimited fuel for 1 minutes")]
    [InlineData(CrateRewardType.HpIncrease, 600, "+50% to HP for 10 minutes")]
    [InlineData(CrateRewardType.KoefRewards, 3, "Koef to rewards x3 for 15 minutes")]
    [InlineData(CrateRewardType.Fuel, 2, "Fuel x2")]
    [InlineData(CrateRewardType.None, 2, "")]
    public void CrateRewardTexts(CrateRewardType type, int numGen, string expected)
        => Assert.Equal(expected, new CrateReward { chanceCrateRewardType = type, numGen = numGen }.Info);

    [Fact]
    public void GenNumDrawsFromTheRangeOrTheListedValues()
    {
        // Two numbers are a range with an exclusive upper end, so 2 and 5 give 2, 3 or 4. With
        // isOnlyThisVariantsNum the listed values themselves are the choices.
        var range = new CrateReward { chanceCrateRewardType = CrateRewardType.Fuel, num = new() { 2, 5 } };
        var listed = new CrateReward { chanceCrateRewardType = CrateRewardType.Fuel, num = new() { 60, 600 }, isOnlyThisVariantsNum = true };
        // No reward type is set here, so GenNum must leave numGen at 7.
        var none = new CrateReward { num = new() { 2, 5 }, numGen = 7 };
        var ranged = new HashSet<int>();
        var picked = new HashSet<int>();
        // With so few possible values, 200 draws make it practically certain that each turns up,
        // so the sets can be compared exactly.
        for (var i = 0; i < 200; i++)
        {
            range.GenNum();
            listed.GenNum();
            none.GenNum();
            ranged.Add(range.numGen);
            picked.Add(listed.numGen);
        }
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, ranged);
        Assert.Equal(new HashSet<int> { 60, 600 }, picked);
        Assert.Equal(7, none.numGen);

        // A range needs two numbers; with one, the old numGen is kept.
        var malformed = new CrateReward { chanceCrateRewardType = CrateRewardType.Fuel, num = new() { 3 }, numGen = 1 };
        malformed.GenNum();
        Assert.Equal(1, malformed.numGen);
    }

    [Fact]
    public void ChanceByRarityAndCrateCarFilters()
    {
        var chance = new Chance { chance_Rarity_Regular = 70, chance_Rarity_Rare = 25, chance_Rarity_Legendary = 5 };
        Assert.Equal(25, chance.GetChanceByRarity(CarRarity.Rare));
        // A rarity outside the enum has a chance of 0.
        Assert.Equal(0, chance.GetChanceByRarity((CarRarity)9));

        var crate = new CrateData();
        crate.cars.AddRange(new[]
        {
            new CarData { id = "a1", carClass = CarClass.A }, new CarData { id = "b1", carClass = CarClass.B },
            new CarData { id = "a2", carClass = CarClass.A }, new CarData { id = "c1", carClass = CarClass.C },
        });
        Assert.Equal(new[] { "a1", "a2" }, crate.GetCarsByClass(CarClass.A).Select(c => c.id));
        // The result keeps the crate's order, not that of the classes asked for: C, B still yields
        // b1 before c1.
        Assert.Equal(new[] { "b1", "c1" }, crate.GetCarsByClasses(new() { CarClass.C, CarClass.B }).Select(c => c.id));
        Assert.Equal("c1", crate.GetCar("c1")!.id);
        Assert.Null(crate.GetCar("d1"));
    }

    /// <summary>
    /// The discount divides the price: 2 leaves half, hence -50%, and 4 leaves a quarter, hence
    /// -75%. A divisor of 0 gives no text.
    /// </summary>
    [Theory]
    [InlineData(2, "-50%")]
    [InlineData(4, "-75%")]
    [InlineData(1, "-0%")]
    [InlineData(0, "")]
    public void OfferDiscountText(int discount, string expected)
        => Assert.Equal(expected, new IAPData { discount = discount }.discountText);

    [Fact]
    public void CodeDefaultsOfTheRecords()
    {
        var car = new CarData();
        // Records that leave a field unset take these values, so changing a default changes each
        // such record.
        Assert.Equal((1, 2000, 0.1f, -0.1f, 1000, 1.5f, 10000f, 100f), (car.numADForFuelReset, car.pricePerSuspensionType, car.koefPowerByLevel, car.koefDamageByLevel, car.priceFuel, car.koefPriceFuelByLevel, car.healthMax, car.damageKoef));
        var crate = new CrateData();
        Assert.Equal((50, 30, 1), (crate.priceInGold, crate.free_timeInSec, crate.free_NumOpenForAD));
        var league = new LeagueData();
        Assert.Equal((60, 20, 5, 0, 1000, 10, 25, 50, 30, 10), (league.timeLeague, league.numPlayerInLeague, league.tryAddScoreOnStart, league.rangeAddScores.x, league.rangeAddScores.y, league.chanceWinAD, league.chanceWin, league.chanceAdd, league.timeAddScoresGameOut, league.maxAddScore));
        var data = new DataController();
        Assert.Equal((1000, 150, 25000), (data.baseReward, data.rangeSpeed.y, data.rangeHealth.y));
        Assert.Equal(new[] { "DirtRoad", "SnowRoad" }, data.tagsDeform);
        Assert.Equal(1f, new LocationPresetData().blendAmount);
    }
}

/// <summary>
/// Covers the stats a car reads from its prefab: power, speed and health when the components are
/// present, and the fallback when the speed limiter is missing.
/// </summary>
public class CarTemplateStatsTests : GameTest
{
    [Fact]
    public void BaseStatsComeFromTheTemplateRoundedHalfToEven()
    {
        var template = new Backroad.Platform.Objects.GameObject("Truck");
        // The stats have to be readable from a template that is switched off.
        template.SetActive(false);
        template.AddComponent<Backroad.Platform.Vehicles.VehicleController>().maxPower = 120.5f;
        var body = new Backroad.Platform.Objects.GameObject("Body");
        // The limiter and health sit on a child, so the lookup must search below the template's
        // root.
        body.transform.SetParent(template.transform, false);
        body.AddComponent<Backroad.Platform.Vehicles.SpeedLimiter>().speedLimit = 87.5f;
        body.AddComponent<Backroad.Driving.HealthController>().healthMax = 12000.5f;
        var car = new CarData { id = "truck", prefab = template };

        // Halves go to the even neighbour: 120.5 gives 120, 87.5 gives 88 and 12000.5 gives 12000.
        // Rounding halves up would give 121 and 12001.
        Assert.Equal((120, 88, 12000), (car.startPower, car.startSpeed, car.startHealth));
        Assert.Empty(Log);
    }

    [Fact]
    public void WithoutASpeedLimiterTheSpeedIsTenAndTheTemplateIsNamed()
    {
        var car = new CarData { id = "bare", prefab = new Backroad.Platform.Objects.GameObject("Bare") };
        Assert.Equal(10, car.startSpeed);
        // Single also requires that the missing limiter is logged exactly once.
        Assert.Contains("Bare", Assert.Single(Log));
    }
}
