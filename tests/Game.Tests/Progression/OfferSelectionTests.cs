using Backroad.Core;
using Backroad.Platform.Storage;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

/// <summary>Which pack offers the player's progress makes eligible, and which one a button or pop-up proposes.</summary>
public class OfferSelectionTests : OfferTest
{
    private static string Ids(IEnumerable<IAPData> list) => string.Join(",", list.Select(p => p.kProductID));

    // Stars of class A's first mode: the starter pack from 5, class kits from 10 (while a mode of the class is closed),
    // car packs from 20 (never for an owned car), all-cars packs once every mode of the class is open (cargo 6, race 3, endless 12).
    [Theory]
    [InlineData(4, "", "", "", "")]
    [InlineData(5, "starter", "", "", "")]
    [InlineData(10, "starter", "start_a", "", "")]
    [InlineData(12, "starter", "", "", "all_a")]
    [InlineData(20, "starter", "", "car_buggy_pack,car_two_pack", "all_a")]
    public void TheGateOfTheFirstClassOpensEachFamily(int stars, string starterPack, string kits, string carPacks, string allCarsPacks)
    {
        GateStars(stars);
        Assert.Equal(starterPack, offers.GetStarterPack()?.kProductID ?? "");
        Assert.Equal(kits, Ids(offers.GetStartClass()));
        Assert.Equal(carPacks, Ids(offers.GetCars()));
        Assert.Equal(allCarsPacks, Ids(offers.GetAllCars()));
    }

    [Fact]
    public void ABoughtPackIsNoLongerOfferedNorACarPackOfACarItGave()
    {
        GateStars(20);
        Buy("all_a");
        Assert.Empty(offers.GetAllCars());
        Assert.Empty(offers.GetCars());
        Assert.Same(starter, offers.GetButtonOffer());
        Buy("starter");
        Assert.Same(starterLater, offers.GetStarterPack());
    }

    [Fact]
    public void TheStarterPackRunsADayFromTheFirstLookAndAStrictlyHigherPriorityWins()
    {
        GateStars(5);
        Assert.Same(starter, offers.GetStarterPack());
        Assert.Equal(DateController.ToTimeStamp(Platform.Loop.WallClock.Now), Prefs.Protected.GetLong("timeBeginGame"));

        starterLater.priority = 6;
        Assert.Same(starterLater, offers.GetStarterPack());
        Assert.Same(starterLater, offers.GetButtonOffer());

        wallOffset += 86400 - 2;
        Assert.Same(starterLater, offers.GetStarterPack());
        wallOffset += 2;
        Assert.Null(offers.GetStarterPack());
    }

    [Fact]
    public void EachFamilyIsProposedWithTheSameChanceWhateverItsSize()
    {
        GateStars(20);
        starter.timer = starterLater.timer = 0;
        Assert.Null(offers.GetStarterPack());
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            var id = offers.GetButtonOffer()!.kProductID;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        Assert.InRange(counts["all_a"], 1850, 2150);
        Assert.InRange(counts["car_buggy_pack"], 900, 1100);
        Assert.InRange(counts["car_two_pack"], 900, 1100);
    }

    [Fact]
    public void WithoutAnyEligibleOfferNothingIsProposed()
    {
        GateStars(4);
        Assert.Null(offers.GetCommonOffer());
        Assert.Null(offers.GetButtonOffer());
    }
}
