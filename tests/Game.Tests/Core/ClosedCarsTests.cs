/*
 * Checks the list of cars still to be opened: what a saved block restores, how advert counts run
 * down, and how enough blueprints turn an entry into an owned car. closed holds the remaining
 * adverts and collected blueprints per car, inv the owned cars, and pipeline feeds in granted
 * blueprints or whole cars.
 */
using Backroad.Core;

namespace Backroad.Game.Tests.Core;

public class ClosedCarsTests : EconomyTest
{
    private readonly CarData rover;

    public ClosedCarsTests()
    {
        // The rover needs 6 adverts or 2 blueprints. It joins the configuration after the list was
        // loaded, so it appears there only once a test calls closed.Load again.
        rover = Car("car_rover", CarPriceType.AD);
        rover.numADForOpen = 6;
        rover.craftsNeeded = 2;
        data.cars.Add(rover);
    }

    [Fact]
    public void TheBlockRestoresClosedCarsAndListsEveryOtherAdvertCar()
    {
        inv.AddCar(rover, false);
        // The block mixes a quoted count, an owned car, an unknown id and the jeep. The buggy
        // keeps both stored counts and the truck its blueprints. The rover, already owned, is
        // listed afresh with 6 adverts and 0 blueprints, and the last two ids are dropped.
        closed.Load(JSONNode.Parse("""
            {"car_buggy":2,"Crafts_car_buggy":"5","car_rover":1,"Crafts_car_rover":1,"Crafts_car_truck":4,"car_truck":9,"car_gone":1,"car_jeep":3}
            """));

        Assert.Equal(new[] { ("car_buggy", 2, 5), ("car_truck", 0, 4), ("car_rover", 6, 0) }, closed.carsClosed.Select(c => (c.id, c.numAD, c.numCrafts)));
        Assert.Equal("{\"car_buggy\":2,\"Crafts_car_buggy\":5,\"car_truck\":0,\"Crafts_car_truck\":4,\"car_rover\":6,\"Crafts_car_rover\":0}", closed.GetJSON().ToString());
    }

    [Fact]
    public void AdvertsCountDownToTheOpening()
    {
        closed.carsClosed.Find(c => c.id == "car_buggy")!.numAD = 1;
        Assert.True(closed.OpenForAD("car_buggy"));
        Assert.Equal(0, closed.GetNumAD("car_buggy"));
        // Asking again at zero still answers true, and the count must not go below zero.
        Assert.True(closed.OpenForAD("car_buggy"));
        Assert.Equal(0, closed.GetNumAD("car_buggy"));
        Assert.False(closed.OpenForAD("car_truck"));
        Assert.Equal(0, closed.GetNumAD("car_rover")); // added to the configuration after the load: not listed yet
    }

    [Fact]
    public void CompletedBlueprintsHandOutEachCarOnceAndTheLastBecomesCurrent()
    {
        closed.Load(null);
        var free = Car("car_free", CarPriceType.AD); // needs no blueprints
        data.cars.Add(free);
        // The second load is what puts the car added above on the list.
        closed.Load(null);
        closed.AddCraftsToCar("car_buggy", 3);
        closed.AddCraftsToCar("car_rover", 2);
        var raised = new List<string>();
        EventsController.newCar.AddListener(c => raised.Add(c.id));

        closed.CheckNewCars();
        // The repeated call must find nothing more to hand out; otherwise a car would be raised
        // twice.
        closed.CheckNewCars();

        Assert.Equal(new[] { "car_buggy", "car_rover" }, raised);
        Assert.Equal("car_rover", inv.carCurr!.id);
        // car_free stays listed: needing zero blueprints does not count as having completed them.
        Assert.Equal(new[] { "car_free" }, closed.carsClosed.Select(c => c.id));

        closed.AddCraftsToCar("car_truck", 1);
        Assert.Contains("There is nowhere to add drawings, because there is no car with id in the carsClosed list car_truck", Log);
    }

    [Theory]
    [InlineData(2)] // blueprints
    [InlineData(0)] // the whole car
    public void GrantingACarOutsideTheClosedListListsItFirstAndCompletesIt(int crafts)
    {
        var shopCar = Car("car_shop", CarPriceType.Silver);
        shopCar.craftsNeeded = 2;
        data.cars.Add(shopCar);
        // A needCrafts of 0 grants the whole car. A car priced in silver is not on the closed
        // list, so it must be entered there before blueprints can be added; the log check below
        // would show the wrong order.
        pipeline.StartTransaction(new Transaction { carData = shopCar, needCrafts = crafts, isCrateReward = true });

        Assert.True(inv.isHasCar("car_shop"));
        Assert.False(closed.IsHasCar("car_shop"));
        Assert.DoesNotContain(Log, l => l.StartsWith("There is nowhere to add drawings", StringComparison.Ordinal));
    }

    [Fact]
    public void BlueprintsShortOfTheCountWaitInTheListAndTheLastOnesOpenTheCar()
    {
        // The buggy needs 3 blueprints: the first 2 wait in the list, and 1 more completes the car
        // and makes it current.
        pipeline.StartTransaction(new Transaction { carData = buggy, needCrafts = 2, isCrateReward = true });
        Assert.False(inv.isHasCar("car_buggy"));
        Assert.Equal(2, closed.TryGetCarClosed("car_buggy")!.numCrafts);
        pipeline.StartTransaction(new Transaction { carData = buggy, needCrafts = 1, isCrateReward = true });
        Assert.True(inv.isHasCar("car_buggy"));
        Assert.Equal("car_buggy", inv.carCurr!.id);
    }

    [Fact]
    public void AnAdvertCarThatNeedsNoBlueprintsIsReportedAtLoad()
    {
        data.cars.Add(Car("car_free", CarPriceType.AD));
        closed.Load(null);
        Assert.Contains(Log, l => l.Contains("car_free is opened by adverts but needs no blueprints", StringComparison.Ordinal));
        // The buggy needs blueprints, so it shows that the warning names only the car concerned.
        Assert.DoesNotContain(Log, l => l.Contains("car_buggy is opened by adverts but needs no blueprints", StringComparison.Ordinal));
    }
}
