/*
 * Checks what a failed advert and a refusal do to the crate's bar and to the car it promises. Each
 * test starts with jeep owned, buggy promised and the bar at 0, so a bar back at 100 must come
 * from the skipped advert.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

/// <summary>The car-crate window's two choices, away from a stage.</summary>
public class CarCrateWindowTests : EconomyTest
{
    private readonly UI_CrateAuto window;
    private readonly CarData rover;

    public CarCrateWindowTests()
    {
        rover = Car("car_rover", CarPriceType.AD);
        rover.craftsNeeded = 4;
        data.cars.Add(rover);
        closed.Load(null);
        window = Add<UI_CrateAuto>("CrateAuto");
        Own(jeep);
        inv.autoCrateCar = buggy;
        inv.autoCrate = 0; // the full bar has just opened the window
    }

    [Fact]
    public void AnAdvertThatDoesNotPayKeepsTheFullBarAndThePromise()
    {
        window.Click_GetCar();
        SkipAdvert();
        Assert.False(inv.isHasCar("car_buggy"));
        Assert.Equal(100, inv.autoCrate);
        Assert.Same(buggy, inv.autoCrateCar);
        // The stored save is checked too, so the full bar is kept beyond the running game.
        Assert.Equal(100, StoredDocument["autoCrate"]!.AsInt);
    }

    [Fact]
    public void LettingTheCarGoEmptiesTheBarAndPromisesAnotherCar()
    {
        window.Click_Cancel();
        Assert.Equal(0, inv.autoCrate);
        // With jeep owned and buggy just let go, rover is the car expected next.
        Assert.Same(rover, inv.autoCrateCar);
        Assert.False(window.isSetuped);
    }
}
