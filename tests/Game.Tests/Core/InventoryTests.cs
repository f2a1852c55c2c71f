/*
 * Exercises the player's inventory on top of the economy fixture: which car is current, the car
 * promised by the auto crate, blueprints, a timed boost and the rebuild of the garage after a
 * stage. Most tests act on the shared inv directly, while the blueprint test goes through pipeline
 * and so covers the path from an order to the owned car. The version counter is read before an
 * action and compared afterwards, so setup calls that also raise it have to come before that
 * reading.
 */
using Backroad.Core;
using Backroad.Platform.Scenes;
using Backroad.Progression;

namespace Backroad.Game.Tests.Core;

public class InventoryTests : EconomyTest
{
    [Theory]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 1, true, 2)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void ChangingCarsWrapsAroundAndSaves(int owned, int current, bool isNext, int expected)
    {
        // ToArray makes the adds happen here, once and in the order jeep, buggy, truck; a lazy
        // Select would call AddCar again on each enumeration.
        var cars = new[] { jeep, buggy, truck }.Take(owned).Select(c => inv.AddCar(c, false)).ToArray();
        inv.ChangeCar(cars[current]);
        var version = inv.version;

        // With three cars, next from index 2 wraps to 0 and previous from index 0 wraps to 2. A
        // lone car stays current, and the version still rises by one.
        inv.ChangeCar(isNext);

        Assert.Same(cars[expected], inv.carCurr);
        Assert.Equal(new[] { expected }, Enumerable.Range(0, owned).Where(i => cars[i].isCurrent));
        Assert.Equal(version + 1, inv.version);
    }

    [Fact]
    public void PickingAClassLeavesItsLastCarCurrentAndSavesForEachOfIt()
    {
        var b1 = Car("car_b1", CarPriceType.Silver, CarClass.B);
        var b2 = Car("car_b2", CarPriceType.Silver, CarClass.B);
        inv.AddCar(jeep, true);
        inv.AddCar(truck, false);
        inv.AddCar(b1, false);
        inv.AddCar(b2, false);
        var version = inv.version;

        // Three owned cars are of class B, and each becomes current in turn. That raises the
        // version by three and leaves the last one added, car_b2, selected.
        inv.SelectRandomCarByClass(CarClass.B);

        Assert.Equal("car_b2", inv.carCurr!.id);
        Assert.Equal(new[] { "car_b2" }, inv.cars.Where(c => c.isCurrent).Select(c => c.id));
        Assert.Equal(version + 3, inv.version);
        Assert.Equal(3, inv.GetCarsByClass(CarClass.B).Count);
    }

    [Fact]
    public void ThePromiseOfTheAutoCrateStandsUntilItsCarIsWonOrThePlayerDeclines()
    {
        inv.isForceChangeAutoCrateCar = true;
        inv.autoCrateCar = buggy;
        // The first assignment used up the force flag, so this one is refused while the buggy is
        // promised but not owned. Setting the flag again lets the truck replace it.
        inv.autoCrateCar = truck;
        Assert.Same(buggy, inv.autoCrateCar);
        Assert.Contains("we have not yet opened the current car in the box, but we are already adding a new one", Log);

        inv.isForceChangeAutoCrateCar = true;
        inv.autoCrateCar = truck;
        Assert.Same(truck, inv.autoCrateCar);
        Assert.False(inv.isForceChangeAutoCrateCar);

        // Owning the promised car frees the slot, so the next assignment needs no flag.
        inv.AddCar(truck, false);
        inv.autoCrateCar = buggy;
        Assert.Same(buggy, inv.autoCrateCar);
        Assert.Contains("set new autoCrateCar: car_buggy, prev: car_truck", Log);
    }

    [Fact]
    public void BlueprintsCompleteACarThatArrivesCurrentAndABoughtCarLeavesTheNoticeAllowed()
    {
        var raised = new List<string>();
        EventsController.newCar.AddListener(c => raised.Add(c.id));

        // Two blueprints leave the car unowned and the third completes it, which raises newCar and
        // makes it current.
        pipeline.StartTransaction(new Transaction { isCrateReward = true, carData = buggy, needCrafts = 2 });
        Assert.False(inv.isHasCar("car_buggy"));
        pipeline.StartTransaction(new Transaction { isCrateReward = true, carData = buggy, needCrafts = 1 });
        Assert.Equal(new[] { "car_buggy" }, raised);
        Assert.Equal("car_buggy", inv.carCurr!.id);

        // A car that needs no blueprints is added directly; the next completed car may show its notice again.
        inv.silver = 5000;
        pipeline.StartTransaction(new Transaction { carData = truck });
        Assert.Equal(("car_truck", 0, 1), (inv.carCurr.id, inv.silver, raised.Count));
        Assert.True(inv.isCanShowNewCar);
    }

    [Fact]
    public void ABoostEndsAtItsLastSecond()
    {
        // The end is exclusive: a time stamp equal to Now has already run out.
        inv.fuelUnlim_TimeStamp = Now + 1;
        Assert.True(inv.IsFuelUnlim);
        inv.fuelUnlim_TimeStamp = Now;
        Assert.False(inv.IsFuelUnlim);
    }

    [Fact]
    public void BackFromAStageTheGarageIsRebuiltInThreeTimedSteps()
    {
        var prize = new CarData { id = "car_prize", carPriceType = CarPriceType.Location };
        data.cars.Add(prize);
        var mode = new ModeInfo();
        mode.Init(new ModeData { id = "mode", locations = { new LocationData { id = "loc_car", isCarLocation = true } } });
        inv.modeCurr = mode;
        inv.myCurrLocation = mode.locations[0];
        mode.locations[0].isCompleted = true;
        var loaded = 0;
        EventsController.inventoryLoaded.AddListener(() => loaded++);
        inv.isLoaded = false;
        inv.isAfterLocation = true;

        // The first frame raises inventoryLoaded once and sets both isLoaded and isFirstTime.
        // isFirstTime drops within 0.15 s, while isAfterLocation still holds at 1.0 s and is
        // cleared by 1.2 s, when the location's car is marked as taken.
        SceneManager.LoadScene("MainMenu");
        engine.Step();
        Assert.Equal((1, true, true), (loaded, inv.isLoaded, inv.isFirstTime));

        Seconds(0.15);
        Assert.False(inv.isFirstTime);
        Seconds(0.85);
        Assert.True(inv.isAfterLocation);
        Seconds(0.2);
        Assert.False(inv.isAfterLocation);
        Assert.True(mode.locations[0].isCarLocationGet);
    }
}
