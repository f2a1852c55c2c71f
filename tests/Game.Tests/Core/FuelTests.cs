/*
 * Checks the fuel tank: refills by timer, spending, the free refill, offers, and saving. The world
 * comes from EconomyTest, with a tank of 10 units and one unit per 300 s. Most tests set fuelCurr
 * and timeStamp by hand, then let the clock tick, since refills happen on ticks. A timeStamp of 0
 * means that no timer is running.
 */
using Backroad.Core;
using Backroad.Driving;

namespace Backroad.Game.Tests.Core;

public class FuelTests : EconomyTest
{
    [Theory]
    [InlineData(1000, 6, 299)]         // 701 s overdue: the interval that ended and two whole ones
    [InlineData(10 * 3600, 10, -1)]    // a night away fills the tank and stops the timer
    public void TheFirstTickAfterAnAbsenceCatchesUpEveryWholeInterval(int away, int expected, int timerLeft)
    {
        // Three units with 300 s to go, then 1001 s pass: 1 unit for the ended interval and 701 /
        // 300 = 2 more make 6. The 101 s left over are not carried on, so the timer starts again
        // at about 300.
        fuel.fuelCurr = 3;
        fuel.timeStamp = Now + 300;

        Away(away);

        Assert.Equal(expected, fuel.fuelCurr);
        if (timerLeft < 0) Assert.Equal(0, fuel.timeStamp);
        else Assert.InRange(fuel.timeStamp - Now, timerLeft, 300);
        Assert.Equal(expected, StoredDocument["fuel"]!["fuelCurr"]!.AsInt);
    }

    [Fact]
    public void NothingIsRefilledBeforeTheInventoryHasLoaded()
    {
        fuel.fuelCurr = 3;
        // Already 5 s overdue, so only isLoaded holds the refill back; once it is set, the next
        // tick adds the unit.
        fuel.timeStamp = Now - 5;
        inv.isLoaded = false;
        Seconds(2.1);
        Assert.Equal(3, fuel.fuelCurr);
        inv.isLoaded = true;
        Seconds(1.05);
        Assert.Equal(4, fuel.fuelCurr);
    }

    [Fact]
    public void ATankLoweredWithoutATimerFillsAtTheNextTick()
    {
        // Below full with no timer, the tank jumps to its maximum instead of gaining one unit.
        fuel.fuelCurr = 2;
        Assert.Equal(0, fuel.timeStamp);
        Seconds(1.05);
        Assert.Equal((10, 0L), (fuel.fuelCurr, fuel.timeStamp));
    }

    [Fact]
    public void SpendingTheLastUnitWorksAndAnEmptyTankAsksForTheFreeRefillOnce()
    {
        var consumed = 0;
        EventsController.consumeFuel.AddListener(() => consumed++);
        fuel.fuelCurr = 1;

        Assert.True(fuel.ChangeFuel(-1, false, false));
        Assert.Equal((0, 1), (fuel.fuelCurr, consumed));
        // Spending from a full or stopped state starts the timer one whole interval ahead.
        Assert.Equal(Now + 300, fuel.timeStamp);

        Assert.False(fuel.ChangeFuel(-1, false, false));
        Assert.Equal("Show a window with a free full replenishment of fuel", Log[^1]);
        Assert.Equal(1, consumed);

        // The free refill fills the tank, stops the timer and uses up isFreeRefueling, so the next
        // failed spend asks for the ordinary window.
        pipeline.StartTransaction(new Transaction { needFuel = fuel.fuelMax, isFree = true });
        Assert.Equal((10, 0L, false), (fuel.fuelCurr, fuel.timeStamp, fuel.isFreeRefueling));
        fuel.fuelCurr = 0;
        Assert.False(fuel.ChangeFuel(-1, false, false));
        Assert.Equal("Show the window with fuel replenishment", Log[^1]);
    }

    [Fact]
    public void TheFastFuelBackdropHalvesTheInterval()
    {
        var env = Add<EnvController>("Env");
        EnvController.instance = env;
        env.currEnv = new EnvInfo { envData = new EnvData { bonusType = EnvBonusType.FastFuel } };
        fuel.fuelCurr = 6;
        // Half of 300 s is 150 s, and the 4 missing units take 4 x 150 = 600 s.
        Assert.Equal((150, 600), (fuel.timAddInSec_Actual, fuel.fullAfterSec));
        Assert.False(fuel.isEnd);
        fuel.fuelCurr = 4;
        // Note that isEnd is already true with 4 units left, not only on an empty tank.
        Assert.True(fuel.isEnd);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void TheBoostedAdvertOfferComesOneAndAHalfSecondsAfterTheReturnWithTwoOrFourUnits(int units, bool offered)
    {
        const string offer = "Show a window with fuel replenishment for 4 units per ad";
        fuel.fuelCurr = units;
        // A running timer is needed here: without one, the next tick would fill the tank and spoil
        // the unit count under test.
        fuel.timeStamp = Now + 300;
        fuel.TryShowOfferRefuilingStart();
        Seconds(1.4);
        Assert.DoesNotContain(offer, Log);
        Seconds(0.2);
        Assert.Equal(offered, Log.Contains(offer));
    }

    [Fact]
    public void TheBlockKeepsTankTimerAndFreeRefill()
    {
        // A count stored as text is accepted and cut to the tank's 10 units; it is written back as
        // a number. A missing block gives a full tank, no timer and the free refill.
        fuel.Load(JSONNode.Parse("{\"fuelCurr\":\"14\",\"timeStamp\":1714600000,\"isFirstRefueling\":0}"));
        Assert.Equal((10, 1714600000L, false), (fuel.fuelCurr, fuel.timeStamp, fuel.isFreeRefueling));
        Assert.Equal("{\"fuelCurr\":10,\"timeStamp\":1714600000,\"isFirstRefueling\":0}", fuel.GetJSON().ToString());

        fuel.Load(null);
        Assert.Equal((10, 0L, true), (fuel.fuelCurr, fuel.timeStamp, fuel.isFreeRefueling));
    }

    [Fact]
    public void ACarsRefillIsSavedAndClosingTheWindowSavesTheRest()
    {
        var car = Own(jeep);
        car.fuel = 2;
        car.SetFuelTime();
        // Fetched while the engine is alive, because the save is read after Dispose.
        var store = Backroad.Platform.Storage.Prefs.Protected;

        Away(jeep.fuelResetTime + 1); // the car's timer ends: one unit, and the timer runs again
        Assert.Equal(3, car.fuel);
        Assert.Equal(3, StoredDocument["cars"]!["car_jeep"]!["fuel"]!.AsInt);

        inv.silver += 40; // changed without a save of its own
        engine.Dispose(); // the window closes

        Assert.True(SaveCodec.TryRead(store.GetString(InventoryController.SaveKey), out var saved, out _, out var reason), reason);
        Assert.Equal((3, inv.silver), (saved["cars"]!["car_jeep"]!["fuel"]!.AsInt, saved["silver"]!.AsInt));
    }
}
