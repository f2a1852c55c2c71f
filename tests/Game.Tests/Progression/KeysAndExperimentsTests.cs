/*
 * Tests two random reward systems through seeded draws. The first class builds a crate controller
 * in the constructor and replays its prize grid over many seeds, reading the chosen top prize from
 * the controller after each call. The second builds experiment entries, runs Setup once and
 * compares the applied flags with the protected preferences. There, a stored inventory save
 * separates a returning player, who keeps stored choices, from a new one, for whom a draw picks.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Core;
using Backroad.Platform.Storage;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

public class KeyCrateGridTests : EconomyTest
{
    private readonly CrateKeysController keys;

    public KeyCrateGridTests()
    {
        keys = Add<CrateKeysController>("Keys");
        keys.cratesNormal.Add(new CrateKeys { crateKeysType = CrateKeysType.Silver, numMin = 100, numMax = 200 });
        // The upper bound is excluded, so this crate yields 1 or 2.
        keys.cratesNormal.Add(new CrateKeys { crateKeysType = CrateKeysType.Gold, numMin = 1, numMax = 3 });
        keys.cratesBest.Add(new CrateKeys { crateKeysType = CrateKeysType.Car, carData = jeep, isBest = true });
        // With 21 excluded the amount can only be 20, which lets the test expect an exact number.
        keys.cratesBest.Add(new CrateKeys { crateKeysType = CrateKeysType.Gold, numMin = 20, numMax = 21, isBest = true });
    }

    [Fact]
    public void NinePrizesWithOneBestAndTheCarPrizeIsAnAdvertCarNotOwned()
    {
        // Proves that the car branch below ran for at least one seed; otherwise its assertions
        // could be skipped unnoticed.
        var seenCar = false;
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            var grid = keys.GenerateList();
            Assert.Equal(9, grid.Count);
            Assert.Single(grid, c => c.isBest);
            Assert.Same(keys.best, grid.Single(c => c.isBest));
            Assert.All(grid.Where(c => !c.isBest), c => Assert.InRange(c.numActual, c.numMin, c.numMax - 1));
            if (keys.best!.carData is { } car)
            {
                seenCar = true;
                // The crate is configured with the jeep, yet the prize is the buggy: the
                // controller puts an advert car not yet owned in its place.
                Assert.Equal("car_buggy", car.id);
                Assert.Equal(1, keys.best.numActual);
            }
            else Assert.Equal(20, keys.best.numActual);
        }
        Assert.True(seenCar);
    }

    [Fact]
    public void WithEveryAdvertCarOwnedTheBestPrizeIsNeverACar()
    {
        // Once the buggy is owned no advert car is left to give, so the gold crate must be chosen
        // for each seed.
        Own(buggy);
        for (var seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            keys.GenerateList();
            Assert.Null(keys.best!.carData);
        }
        Assert.Equal(2, keys.cratesBest.Count); // the configuration is left as it was
    }
}

public class ExperimentTests : GameTest
{
    private static Experiment Entry(ExperimentType type, string prefs, bool chance = false, int weight = 0)
        => new() { isEnable = true, experimentType = type, prefsName = prefs, isChance = chance, chanceID = 1, chanceWeight = weight, isMP_Disable = true };

    private ExperimentController Controller(params Experiment[] experiments)
    {
        var c = Add<ExperimentController>("Experiments");
        c.experiments.AddRange(experiments);
        return c;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(29, true)]
    [InlineData(30, false)]
    [InlineData(99, false)]
    public void ANewPlayerGetsOneWeightedMemberOfAGroup(int draw, bool first)
    {
        // The weights 30 and 70 add up to 100, so draws 0 to 29 select the first entry and 30 to
        // 99 the second.
        var a = Entry(ExperimentType.MP_Disable, "exp_a", true, 30);
        var b = Entry(ExperimentType.DirtCleanForSilver, "exp_b", true, 70);
        var c = Controller(a, b);
        // Find a seed whose first draw of 0..99 is the wanted one.
        var seed = Enumerable.Range(0, 100000).First(s => new Random(s).Next(0, 100) == draw);
        // Works only while GameRandom repeats the sequence of System.Random for the same seed and
        // Setup spends its first draw on this group.
        GameRandom.Seed(seed);
        c.Setup();
        Assert.Equal((first, !first), (a.isApply, b.isApply));
        Assert.Equal(first ? 1 : 0, Prefs.Protected.GetInt("exp_a"));
        Assert.Equal(first, PlayerInfoController.isMP_Disable);
    }

    [Fact]
    public void AReturningPlayerKeepsExactlyWhatWasAppliedAndADisabledOneStaysOff()
    {
        // A stored inventory is what makes Setup treat the player as returning, so it must exist
        // before Setup runs.
        Prefs.Protected.SetString(InventoryController.SaveKey, "saved");
        Prefs.Protected.SetInt("exp_kept", 1);
        Prefs.Protected.SetInt("exp_off", 1);
        var kept = Entry(ExperimentType.MP_Disable, "exp_kept");
        var absent = Entry(ExperimentType.DirtCleanForSilver, "exp_absent");
        var off = Entry(ExperimentType.MP_Disable, "exp_off");
        off.isEnable = false;
        // A group member with weight 0 and no stored flag must stay off too.
        var zeroGroup = Entry(ExperimentType.MP_Disable, "exp_zero", true, 0);
        Controller(kept, absent, off, zeroGroup).Setup();
        Assert.Equal((true, false, false, false), (kept.isApply, absent.isApply, off.isApply, zeroGroup.isApply));
        Assert.False(Prefs.Protected.HasKey("exp_absent"));
    }
}
