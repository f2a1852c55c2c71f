/*
 * Builds one mode of eight locations and a list window by hand, then checks how the window
 * reflects progress and replay state. The constructor wires the row template and the Play button
 * while the window is still inactive. A test first sets progress through Locations and the replay
 * counters, then calls Open, which activates the window and runs one engine step. That order
 * matters, as the tests expect the first selection and the bonus row to follow from the state
 * found at opening.
 */
using Backroad.Core;
using Backroad.Game.Tests.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

/// <summary>The older location list: its rows, the selection, Play, and the replay bonus it places.</summary>
public class LocationListTests : EconomyTest
{
    private readonly BonusReplayController replay;
    private readonly UI_Locations list;
    private readonly GameObject play;

    public LocationListTests()
    {
        replay = Add<BonusReplayController>("Replay");
        var mode = new ModeData { id = "mode_a" };
        for (var i = 0; i < 8; i++) mode.locations.Add(new LocationData { id = "loc_" + i, displayName = "L" + i });
        data.modes.Add(mode);
        inv.isForceNew = true;
        inv.CheckData();

        var template = new GameObject("Row");
        var row = template.AddComponent<UI_LocationsItem>();
        row.toggle = template.AddComponent<Toggle>();
        row.go_Bonus = Child(template, "Bonus");
        row.go_Bonus_Reward = Child(row.go_Bonus, "Reward");
        row.go_Bonus_Gold = Child(row.go_Bonus, "Gold");
        row.go_Bonus_Visual = Child(row.go_Bonus, "Visual");
        template.SetActive(false);

        var window = new GameObject("Locations");
        window.SetActive(false);
        list = window.AddComponent<UI_Locations>();
        list.prefabItem = template;
        list.contentParent = new GameObject("Content").transform;
        list.contentParent.SetParent(window.transform);
        list.toggleGroup = list.contentParent.gameObject.AddComponent<ToggleGroup>();
        play = Child(window, "Play");
        list.btn_Play = play;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.SetActive(false);
        return go;
    }

    private List<LocationInfo> Locations => inv.modeCurr!.locations;

    private void Open()
    {
        list.gameObject.SetActive(true);
        engine.Step();
    }

    /// <summary>
    /// Gives the zero-based indices of the rows whose bonus mark is switched on. It reads
    /// activeSelf, the mark's own flag, so an inactive parent does not hide a marked row from the
    /// result.
    /// </summary>
    private int[] BonusRows() => list.items.Select((r, i) => (r, i)).Where(x => x.r.go_Bonus!.activeSelf).Select(x => x.i).ToArray();

    [Fact]
    public void TheLastOpenedUncompletedRowIsSelectedAndAClosedOneHidesPlay()
    {
        Locations[1].isOpened = true;
        Open();

        Assert.Equal(8, list.items.Count);
        Assert.Same(Locations[1], list.locationInfo);
        Assert.True(play.activeSelf);

        // Location 5 was not opened, yet the selection still moves to it; what changes is that
        // Play is hidden.
        list.items[5].toggle!.isOn = true;
        Assert.Same(Locations[5], list.locationInfo);
        Assert.False(play.activeSelf);
    }

    [Fact]
    public void AnOfferedBonusFallsOnACompletedRowAndChoosingItMakesABonusRun()
    {
        foreach (var l in Locations.Take(8)) (l.isOpened, l.isCompleted) = (true, true);
        replay.numPlay = 5;
        replay.numAllLocationsCompleted = 8;
        replay.bonusType = 1;
        Open();

        var bonus = Assert.Single(BonusRows());
        // With all eight rows completed, indices 2 to 6 are accepted, so a bonus on row 0, 1 or 7
        // fails here.
        Assert.InRange(bonus, 2, 6);
        Assert.True(list.items[bonus].go_Bonus_Gold!.activeSelf);

        list.items[bonus].toggle!.isOn = true;
        Assert.True(replay.isBonus);
        Assert.Equal(0, replay.numPlay);
        // Picks a completed row other than the bonus one: row 3 if the bonus fell on row 2,
        // otherwise row 2. Leaving the bonus row must cancel the bonus run.
        list.items[bonus == 2 ? 3 : 2].toggle!.isOn = true;
        Assert.False(replay.isBonus);
    }

    [Fact]
    public void ABonusDrawThatNamesNoRowShowsNoBonus()
    {
        // Exactly one completed location: the range before the last one played is empty.
        (Locations[0].isOpened, Locations[0].isCompleted) = (true, true);
        replay.numPlay = 5;
        replay.numCurrModeLocationsCompleted = 1;
        replay.numAllLocationsCompleted = 1;
        Open();

        Assert.Empty(BonusRows());
    }

    [Fact]
    public void PlayChoosesTheSelectedLocationForTheCarPanel()
    {
        Locations[1].isOpened = true;
        // Starts above zero so that the zero asserted at the end shows a real reset.
        replay.numPlay = 7;
        Open();

        list.Click_Play();

        Assert.Same(Locations[1], inv.locationCurr);
        Assert.Equal(0, replay.numPlay);
    }
}
