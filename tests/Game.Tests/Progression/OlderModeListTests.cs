/*
 * Checks the older list of modes and locations: what a new mode opens, how completion moves the
 * current location, and how the state is read and written as JSON. Each test works on one record
 * of three locations, the last a car location. Fresh builds a mode from it and points the
 * inventory at that mode, which is needed because completion and the current index work from the
 * inventory's references.
 */
using Backroad.Core;
using Backroad.Progression;
using Backroad.Game.Tests.Core;

namespace Backroad.Game.Tests.Progression;

public class OlderModeListTests : EconomyTest
{
    private readonly ModeData record = new() { id = "mode_0" };

    public OlderModeListTests()
    {
        // Only the third location is marked as a car location, so the search for the first one has
        // to pass over two others.
        for (var i = 0; i < 3; i++) record.locations.Add(new LocationData { id = "mode_0_loc_" + i, isCarLocation = i == 2 });
        data.modes.Add(record);
    }

    private ModeInfo Fresh()
    {
        var mode = new ModeInfo();
        mode.Init(record);
        // The inventory references must belong to this same mode object; a location from elsewhere
        // is not found in its list.
        inv.modeCurr = mode;
        inv.locationCurr = mode.locations[0];
        inv.myCurrLocation = mode.locations[0];
        return mode;
    }

    [Fact]
    public void AFreshModeOpensOnlyItsFirstLocation()
    {
        var mode = Fresh();

        Assert.Equal(new[] { true, false, false }, mode.locations.Select(l => l.isOpened));
        Assert.Equal((0, 0, 0), (mode.Progress, mode.idLocationLastCompleted, mode.idLocationCurr));
        Assert.Same(mode.locations[0], mode.locationFirstUnCompleted);
        Assert.Same(mode.locations[2], mode.locationFirstCarLocation);
    }

    [Fact]
    public void CompletingMovesOnAndTheLastLocationStaysCurrent()
    {
        var mode = Fresh();
        mode.CompleteLocation();
        Assert.Same(mode.locations[1], inv.locationCurr);
        Assert.True(mode.locations[1].isOpened);

        // Jumps to the end of the list, leaving the middle location open but not completed.
        inv.myCurrLocation = mode.locations[2];
        inv.locationCurr = mode.locations[2];
        mode.CompleteLocation();

        Assert.Same(mode.locations[2], inv.locationCurr);
        Assert.True(mode.locations[2].isCompleted && mode.locations[2].isOpened);
        // Counts the first and the last location only; the skipped middle one does not add to it.
        Assert.Equal(2, mode.locationsComplete);
    }

    [Fact]
    public void AnAdvancedModeIsNotCompletedThisWay()
    {
        // Set before the mode is built, so the mode is advanced from the start and
        // CompleteLocation must leave both flag and position alone.
        record.isAdvanced = true;
        var mode = Fresh();

        mode.CompleteLocation();

        Assert.False(mode.locations[0].isCompleted);
        Assert.Same(mode.locations[0], inv.locationCurr);
    }

    [Fact]
    public void ALocationPlayedOutsideTheModeCountsAsTheFirst()
    {
        var mode = Fresh();
        // This location is not in the mode's list, so the index falls back to 0 instead of
        // reporting a failed search.
        inv.myCurrLocation = new LocationInfo();
        Assert.Equal(0, mode.idLocationCurr);
        inv.myCurrLocation = mode.locations[1];
        Assert.Equal(1, mode.idLocationCurr);
    }

    [Fact]
    public void ReadingAModeWhoseBlockListsNoneOfItsLocationsMakesThemFresh()
    {
        var mode = new ModeInfo();

        // The text \"true\" must be read as a boolean. The block names only an unknown location,
        // so the record's three are created as in a new mode, with just the first open.
        Assert.True(mode.Load("mode_0", JSONNode.Parse("{\"isOpened\":\"true\",\"locations\":{\"gone\":{\"isOpened\":true}}}")));

        Assert.True(mode.isOpened);
        Assert.Equal(new[] { true, false, false }, mode.locations.Select(l => l.isOpened));
        Assert.Contains("New location discovered: mode_0_loc_1", Log);
        // The unknown location's data is kept and written back, so loading and saving does not
        // drop it.
        Assert.Equal("{\"isOpened\":true}", mode.GetJSON()["locations"]!["gone"]!.ToString());
    }

    [Fact]
    public void TheRecordsRoundTripTheirFlags()
    {
        var mode = Fresh();
        // Flags are set directly and the location is left closed, which shows that reading does
        // not derive isOpened from isCompleted.
        mode.locations[1].isCompleted = true;
        mode.locations[1].isGetKey = true;
        var json = mode.GetJSON().ToString();

        var back = new ModeInfo();
        back.Load("mode_0", JSONNode.Parse(json));

        Assert.Equal(json, back.GetJSON().ToString());
        Assert.Equal("{\"isOpened\":false,\"isCompleted\":true,\"isCarLocationGet\":false,\"isGetKey\":true}", back.locations[1].GetJSON().ToString());
    }

    [Fact]
    public void ACompletedCarLocationHandsOverItsCarAndTheNoticeNamesIt()
    {
        var won = Car("car_won", CarPriceType.Location);
        // The handover must make the car owned even though it has a crafting requirement.
        won.craftsNeeded = 5;
        data.cars.Add(won);
        // The location refers to the car by its prefab, from which the matching car record has to
        // be found.
        record.locations[2].car = won.prefab;
        var mode = Fresh();
        var announced = new List<string>();
        var effects = new NoticeSpy(announced);
        OrderEffects.Register(effects);
        mode.locations[2].isCompleted = true;
        inv.myCurrLocation = mode.locations[2];

        inv.CheckOpenCarLocation();
        // The second call must change nothing: isCarLocationGet is already set, so the car is
        // announced once.
        inv.CheckOpenCarLocation();

        // Done before the assertions, so a failing one cannot leave the spy registered for other
        // tests.
        OrderEffects.Unregister(effects);
        Assert.True(inv.isHasCar("car_won"));
        Assert.True(mode.locations[2].isCarLocationGet);
        Assert.Equal(new[] { "car_won" }, announced);
    }

    private sealed class NoticeSpy(List<string> announced) : IOrderEffects
    {
        /// <summary>
        /// Writes into the list the test passed in, so order and repeats of the notices stay
        /// visible to it.
        /// </summary>
        public void NewCar(CarData car) => announced.Add(car.id);
    }
}
