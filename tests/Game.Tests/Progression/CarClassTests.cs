/*
 * Tests what opens car classes and stage modes: ownership, watched adverts or stars earned on a
 * map. Both classes start from the new career built by CareerTest, whose prices and star counts
 * the numbers here rely on. Some tests set records directly and ask for Available, while others
 * play runs through Win or send orders through the transaction pipeline and then look at the
 * records and the stored document.
 */
using Backroad.Core;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

public class CarClassTests : CareerTest
{
    private CarClassInfo Info(CarClassData d) => classes.GetCarClassInfo(d.id)!;

    [Fact]
    public void ANewGameOwnsTheDefaultClassFirstAndLinksEachClassToItsMaps()
    {
        // Class B is configured second, but as the default it moves to the front and is owned,
        // while the rest keep their order.
        classes.carClassData_Default = classB;
        classes.Load(null);

        Assert.Equal(new[] { "CarClass_B", "CarClass_A", "CarClass_C", "CarClass_D" }, classes.carClassesInfo.Select(c => c.data!.id));
        Assert.Equal(new[] { true, false, false, false }, classes.carClassesInfo.Select(c => c.isHas));
        Assert.All(classes.carClassesInfo, c => Assert.Equal((0, "", ""), (c.numAdsHas, c.idLastMode, c.idLastCar)));
        // A class has two map links: mapInfo is the map that uses the class, and
        // mapInfoForCalcStars is the map of the class named in its star price. For B these are S2
        // and S1. Class A has no star price, hence null.
        Assert.Same(S(2), Info(classB).mapInfo);
        Assert.Same(S(1), Info(classB).mapInfoForCalcStars);
        Assert.Null(Info(classA).mapInfoForCalcStars);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void AClassOpensWithTheStarsOfItsStarMapAllModesTogether(int stars, bool available)
    {
        var campaign = ModeOf(1, StageModeType.Campaign);
        var race = ModeOf(1, StageModeType.Race);
        foreach (var l in campaign.locationsInfo.Concat(race.locationsInfo)) (l.isComplete, l.stars) = (true, 3);
        // The other five locations give 15 stars, so this one gets 4 or 5 to reach 19 or 20. That
        // is more than a run can earn, but StarsAll sums the values as they are.
        race.locationsInfo[1].stars = stars - 15;

        Assert.Equal(stars, S(1).StarsAll);
        Assert.Equal(available, Info(classB).Available);
        Assert.Equal(available, Info(classB).IsAvailableWithNumStars(stars));
    }

    [Fact]
    public void OwnershipAdvertsAndTheSwitchDecideBeforeStars()
    {
        Assert.True(Info(classA).Available);
        var d = Info(classD);
        // A class switched off with isAvailableForGame stays closed even when owned.
        d.isHas = true;
        Assert.False(d.Available);

        var c = Info(classC);
        c.numAdsHas = 3;
        Assert.True(c.Available);
        Assert.Equal(0, c.numAdsLeft);

        // No star map and adverts left: closed whatever the count.
        var noStars = new CarClassInfo { data = new CarClassData { id = "x", priceAds = 1 } };
        Assert.False(noStars.IsAvailableWithNumStars(999));
        // With neither an advert price nor a star price there is nothing to pay, so the class is
        // open at once.
        Assert.True(new CarClassInfo { data = new CarClassData { id = "y" } }.Available);
    }

    [Fact]
    public void ARunThatReachesTheStarPriceReportsTheClassOnceForItsStarMapsCar()
    {
        inv.AddCar(jeep, true);
        // Three campaign locations, one race and one cargo location at 3 stars each make 15, five
        // short of class B's price.
        foreach (var l in ModeOf(1, StageModeType.Campaign).locationsInfo.Take(3)) (l.isComplete, l.stars) = (true, 3);
        var race = ModeOf(1, StageModeType.Race);
        (race.locationsInfo[0].isComplete, race.locationsInfo[0].stars) = (true, 3);
        var cargo = ModeOf(1, StageModeType.Cargo).locationsInfo[0];
        (cargo.isComplete, cargo.stars) = (true, 3);
        Assert.Equal(15, S(1).StarsAll);
        Assert.Null(classes.CheckNewAvailableCarClass());

        // 18 -> 20: the last campaign location first with 3, then the second race location with 2.
        Win(1, StageModeType.Campaign, 4);
        Assert.Null(classes.CheckNewAvailableCarClass());
        // Twelve seconds is over the 10 s star time, so the run earns 2 stars instead of 3 and
        // lands exactly on 20.
        Win(1, StageModeType.Race, 2, 12f);
        Assert.Equal(20, S(1).StarsAll);

        Assert.Same(Info(classB), classes.CheckNewAvailableCarClass());
        Assert.Same(Info(classB), classes.carClassInfo_New);
        // The class is reported once; asking again after the same run gives null.
        Assert.Null(classes.CheckNewAvailableCarClass());
    }

    [Fact]
    public void ACarOfAClassThatOpensNothingReportsNothing()
    {
        Info(classC).isHas = true;
        // Class C belongs to map S3, and no class has a star price on it, so even twelve new stars
        // there open nothing.
        inv.AddCar(Car("car_c", CarPriceType.Silver, CarClass.C), true);
        foreach (var l in ModeOf(3, StageModeType.Campaign).locationsInfo) (l.isComplete, l.stars) = (true, 3);
        career.starsNewInPrevLocation = 12;

        Assert.Null(classes.CheckNewAvailableCarClass());
    }

    [Fact]
    public void TheCurrentCarIsRememberedByItsClass()
    {
        inv.AddCar(jeep, true);
        inv.AddCar(truck, true);

        // Making the truck current records it under class B and leaves the jeep remembered under
        // class A.
        Assert.Equal("car_jeep", Info(classA).idLastCar);
        Assert.Equal("car_truck", Info(classB).idLastCar);
    }
}

/// <summary>
/// Covers modes and classes opened by stars, adverts or orders.
/// </summary>
public class AvailabilityTests : CareerTest
{
    [Fact]
    public void AModeOpensByStarsOfItsCampaignAndOneWithoutAPriceIsOpenAtOnce()
    {
        var race = ModeOf(1, StageModeType.Race);
        Assert.True(ModeOf(1, StageModeType.Campaign).Available);
        Assert.False(race.Available);
        Assert.True(race.IsCanAvailableWithNumStars(3));
        Assert.False(race.IsCanAvailableWithNumStars(2));

        // Stars outside the campaign do not count for modes.
        foreach (var l in ModeOf(1, StageModeType.Cargo).locationsInfo) (l.isComplete, l.stars) = (true, 3);
        // Two cargo locations give 6 stars, twice the race's price of 3, yet the race stays
        // closed.
        Assert.False(race.Available);
    }

    [Fact]
    public void WatchedAdvertsOpenAModeOneOrderAtATime()
    {
        var cargo = ModeOf(1, StageModeType.Cargo);
        var applied = 0;
        EventsController.transactionApply.AddListener(() => applied++);

        for (var i = 0; i < 2; i++)
        {
            Assert.False(cargo.Available);
            // One order pays for one advert, and the mode's price is two. The wait after each
            // advert lets the order finish before the next starts.
            pipeline.StartTransaction(new Transaction { numAds = 1, isNeedModeAD = true, needMode = cargo, placement = "openMode " + cargo.data!.id });
            WatchAdvert();
            Seconds(0.2);
        }

        Assert.Equal((2, 0, 2), (cargo.numAdsHas, cargo.numAdsLeft, applied));
        Assert.True(cargo.Available);
        // Nothing here calls Save: applying the order has already stored the advert count.
        Assert.Equal(2, StoredDocument["stages"]!["S1"]!["S1_Cargo"]!["numAdsHas"]!.AsInt);
    }

    [Fact]
    public void ASkippedAdvertOpensNothing()
    {
        var cargo = ModeOf(1, StageModeType.Cargo);
        pipeline.StartTransaction(new Transaction { numAds = 1, isNeedModeAD = true, needMode = cargo, placement = "openMode" });
        SkipAdvert();
        Assert.Equal(0, cargo.numAdsHas);
    }

    [Fact]
    public void APurchasedModeAndClassAreOwned()
    {
        var endless = ModeOf(1, StageModeType.Endless);
        var b = classes.GetCarClassInfo(CarClass.B)!;

        pipeline.StartTransaction(new Transaction { isFree = true, needMode = endless, needCarClass = b });

        Assert.True(endless.isHas && endless.Available);
        Assert.True(b.isHas && b.Available);
        // A mode that was bought is not also announced as newly opened by stars.
        Assert.Null(career.CheckNewAvailableMode());
        Assert.True(StoredDocument["carClasses"]!["CarClasses"]!["CarClass_B"]!["isHas"]!.AsBool);
    }

    [Fact]
    public void ClassAdvertsCountUntilThePriceIsPaid()
    {
        var b = classes.GetCarClassInfo(CarClass.B)!;
        for (var i = 0; i < 3; i++)
        {
            // Checked before each advert, so the class is seen closed at 0, 1 and 2 watched and
            // open at 3.
            Assert.False(b.Available);
            pipeline.StartTransaction(new Transaction { numAds = 1, isNeedCarClassAD = true, needCarClass = b, placement = "openClass CarClass_B" });
            WatchAdvert();
            Seconds(0.2);
        }
        Assert.True(b.Available);
    }
}
