/*
 * Tests BonusReplayController over two modes of eight locations each. The constructor adds the
 * modes to the data and then starts a new game, so the inventory holds a record for each location
 * that the tests can mark as completed. The offer depends on a run counter and on completed
 * locations, the draws use the seeded or free-running random source, and the last test drives it
 * all through the afterLocation event.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Platform.Objects;
using Backroad.Menu;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

/// <summary>When the replay bonus is offered, which kind it draws, and where in the location list it may fall.</summary>
public class BonusReplayTests : EconomyTest
{
    private readonly BonusReplayController replay;
    private readonly ModeData first = Mode("mode_a", 8), second = Mode("mode_b", 8);

    public BonusReplayTests()
    {
        replay = Add<BonusReplayController>("Replay");
        // The modes must be in the data before CheckData builds the inventory's records from it.
        data.modes.AddRange(new[] { first, second });
        inv.isForceNew = true;
        inv.CheckData();
    }

    private static ModeData Mode(string id, int locations)
    {
        var mode = new ModeData { id = id };
        for (var i = 0; i < locations; i++) mode.locations.Add(new LocationData { id = id + "_" + i });
        return mode;
    }

    /// <summary>
    /// Marks the first locations of a mode and clears none, so a later call with a higher count
    /// tops up an earlier one.
    /// </summary>
    private void Complete(int mode, int count)
    {
        foreach (var l in inv.modes[mode].locations.Take(count)) l.isCompleted = true;
    }

    [Fact]
    public void WithTheDefaultsTheBonusIsOfferedAfterTheFifthRunOnceEnoughIsCompleted()
    {
        Complete(0, 5);
        Complete(1, 4);
        replay.numPlay = 5;
        Assert.False(replay.isCanBonus); // 9 of 10 over all modes

        Complete(1, 5);
        replay.numPlay = 4;
        Assert.False(replay.isCanBonus); // a run short

        replay.numPlay = 5;
        Assert.True(replay.isCanBonus);

        inv.modeCurr = inv.modes[1];
        foreach (var l in inv.modes[1].locations) l.isCompleted = false;
        Assert.False(replay.isCanBonus); // the current mode has none completed
    }

    [Fact]
    public void TheKindIsDrawnAThirdEachAndTheTestSwitchAlwaysGivesTokens()
    {
        // The fixed seed makes the counts repeatable. Of 3000 draws about 1020 are expected for
        // kind 0 and 990 for each of the others, well inside 900 to 1100.
        GameRandom.Seed(7);
        var counts = new int[3];
        replay.isBonus = true;
        for (var i = 0; i < 3000; i++)
        {
            replay.SetupBonusType();
            counts[replay.bonusType]++;
        }
        // Drawing a kind also clears isBonus, which was set before the loop.
        Assert.False(replay.isBonus);
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
        Assert.True(counts[0] > counts[1] && counts[0] > counts[2]); // 34 against 33 and 33, over many draws

        replay.isTestVisual = true;
        replay.SetupBonusType();
        Assert.Equal(2, replay.bonusType);
    }

    /// <summary>
    /// The upper bound is exclusive. The rows run from progress - 6, at least 0, up to but not
    /// including progress - 1 or the row count, whichever is lower: progress 5 gives rows 0 to 3.
    /// An empty range gives -1.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 2, 7)]   // rows 2 to 6
    [InlineData(5, 8, 0, 4)]   // the range starts below the first row: it starts at it
    [InlineData(3, 8, 0, 2)]
    [InlineData(1, 8, -1, -1)] // no completed row lies before the last one played
    [InlineData(0, 8, -1, -1)]
    [InlineData(8, 4, 2, 4)]   // never past the rows the list has
    public void TheBonusRowIsDrawnWithinTheCompletedLocations(int progress, int rows, int low, int high)
    {
        var seen = new HashSet<int>();
        // With at most five possible rows, 400 draws make it practically certain that each one
        // turns up, so the set can be compared exactly.
        for (var i = 0; i < 400; i++) seen.Add(replay.DrawBonusIndex(progress, rows));

        if (low < 0) Assert.Equal(new[] { -1 }, seen);
        else Assert.Equal(Enumerable.Range(low, high - low).ToHashSet(), seen);
    }
    [Fact]
    public void BackInTheGarageARunIsCountedABonusRunEndsAndADueOfferOpensTheLocationList()
    {
        Add<GarageController>("Garage");
        var locations = Add<UIView>("Locations");
        locations.viewName = "Locations";
        locations.Hide(true);
        Complete(0, 5);
        Complete(1, 5);
        replay.isBonus = true;
        inv.locationCurr = inv.modes[0].locations[2];
        replay.numPlay = 3;

        // The first return raises the counter from 3 to 4, one short of an offer although ten
        // locations are completed. The second makes it 5 and the list opens.
        EventsController.afterLocation.Invoke();
        Assert.Equal(4, replay.numPlay);
        Assert.False(replay.isBonus);
        Assert.Same(inv.modes[0].locations[5], inv.locationCurr); // the first one not completed
        engine.StepSeconds(0.5);
        Assert.False(locations.IsVisible);

        EventsController.afterLocation.Invoke();
        engine.StepSeconds(0.5);
        Assert.Equal(5, replay.numPlay);
        Assert.True(locations.IsVisible);
    }
}
