/*
 * Walks the competition screen from the main menu through naming, the table, Play and the ways
 * back. The constructor loads an MP_Controller with no save and wires a UI_MP by hand on top of
 * the menu fixture. Each test enters through OpenFromMenu and gives a name, which creates
 * mp.player; the table and Play are used only after that. The isMP flags on the controller and on
 * the car panel show whether a competition race is being prepared.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

/// <summary>The competition screen in the garage: the first name, the table, Play, and the ways back.</summary>
public class CompetitionScreenTests : MenuTest
{
    private readonly MP_Controller mp;
    private readonly UI_MP screen;

    public CompetitionScreenTests()
    {
        mp = Add<MP_Controller>("MP");
        mp.names = new List<string> { "Rusty", "Gus" };
        mp.Load(null);
        var go = GarageParts.View("Competition", true);
        screen = go.AddComponent<UI_MP>();
        screen.win_Name = Look("Name");
        screen.win_Stat = Look("Stat");
        screen.parent_Players = new GameObject("Rows").AddComponent<RectTransform>();
        var row = new GameObject("Row");
        // The row stays inactive because it serves only as the template for the table's rows.
        row.SetActive(false);
        var item = row.AddComponent<UI_MP_PlayerItem>();
        (item.txt_Count, item.txt_Name, item.txt_Score, item.go_Selected) = (Label("Count"), Label("RowName"), Label("RowScore"), Look("Selected"));
        // Count and Selected hang under the template because the test reads them from the player's
        // own row; the name and score labels stay outside it.
        item.txt_Count.transform.SetParent(row.transform);
        item.go_Selected.transform.SetParent(row.transform);
        screen.prefab_PlayerItem = row;
        (screen.txt_Name, screen.txt_Wins, screen.txt_Defeats, screen.txt_Score, screen.txt_Timer) = (Label("N"), Label("W"), Label("D"), Label("S"), Label("T"));
        screen.go_Car = Look("Car");
        screen.inputField = new GameObject("Field").AddComponent<InputField>();
        Seconds(0.1);
    }

    private void OpenFromMenu()
    {
        // Goes through the menu's own button, then gives the change of windows 0.3 seconds to
        // settle.
        mainMenu.Click_MP();
        Seconds(0.3);
    }

    [Fact]
    public void TheFirstNameBuildsTheTableWithThePlayersRowMarked()
    {
        OpenFromMenu();
        Assert.True(screen.gameObject.activeSelf);
        Assert.True(On(screen.win_Name));
        Assert.False(On(screen.win_Stat));

        screen.Click_ChangeName(); // nothing typed: nothing happens
        Assert.Null(mp.player);

        // The quotes are deliberate: the name is written into a JSON document, so it must come
        // back unchanged from the label and from the save.
        screen.inputField!.text = "Max \"Turbo\"";
        screen.Click_ChangeName();
        Assert.False(On(screen.win_Name));
        Assert.True(On(screen.win_Stat));
        Assert.Equal(15, screen.items_Players.Count);
        // The own row is found by reference to mp.player, and exactly one may match. Its place,
        // 15, is the last of the 15 rows.
        var own = Assert.Single(screen.items_Players, r => r.player == mp.player);
        Assert.True(On(own.go_Selected));
        Assert.Equal("15.", own.txt_Count!.text);
        Assert.Equal("Max \"Turbo\"", screen.txt_Name!.text);
        // Three days are 72 hours. The pattern also accepts 71:59:50 to 71:59:59, as some time has
        // passed since the timer began.
        Assert.Matches("^(72:00:00|71:59:5[0-9])$", screen.txt_Timer!.text); // three days to the reset
        Assert.Equal("Max \"Turbo\"", InventoryControllerBlock()["players"]![mp.player!.id]!["displayName"]!.Value);
    }

    /// <summary>
    /// Returns the competition's block of the stored save, the one under "mp", where players are
    /// keyed by id.
    /// </summary>
    private JSONNode InventoryControllerBlock() => StoredDocument["mp"]!;

    [Fact]
    public void PlayRacesARandomRivalFromTheCarPanelAndBackReturnsToTheScreen()
    {
        OpenFromMenu();
        screen.inputField!.text = "Me";
        screen.Click_ChangeName();

        screen.Click_Play();
        Seconds(0.3);
        Assert.True(mp.isMP);
        Assert.NotNull(mp.bot);
        Assert.NotSame(mp.player, mp.bot);
        Assert.True(carInfo.isMP);
        Assert.True(career.isStage);
        Assert.Equal(StageModeType.Race, career.currModeInfo!.data!.stageModeType);
        Assert.True(carInfo.View!.IsVisible);
        Assert.False(screen.gameObject.activeSelf);

        // Back from the car panel must clear the flag on both the controller and the panel, or the
        // next ordinary race would still count as a competition one.
        carInfo.Click_Prev();
        Seconds(0.3);
        Assert.False(mp.isMP);
        Assert.False(carInfo.isMP);
        Assert.True(screen.gameObject.activeSelf);

        screen.Click_Back();
        Seconds(0.3);
        Assert.False(screen.gameObject.activeSelf);
        Assert.True(mainMenu.View!.IsVisible);
    }

    [Fact]
    public void BackFromACompetitionRaceTheScreenComesUpInPlaceOfTheSelection()
    {
        OpenFromMenu();
        screen.inputField!.text = "Me";
        screen.Click_ChangeName();
        screen.Click_Play();
        Seconds(0.3);
        // Only the car panel is hidden, so mp.isMP is still set when SetupAfterLocation runs. That
        // is the state after a competition race, and the garage must answer it by showing this
        // screen and dropping the flag.
        UIView.HideView("CarInfo");

        garage.SetupAfterLocation();
        Seconds(0.3);
        Assert.False(mp.isMP);
        Assert.True(screen.gameObject.activeSelf);
        Assert.False(selection.uiView!.IsVisible);
    }
}
