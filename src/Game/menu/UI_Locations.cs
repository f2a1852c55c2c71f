using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The locations of the current older-list mode (view "Locations"): one selectable row each, the replay bonus on one
/// completed location when it is offered, and Play into the car panel for an opened location.
/// </summary>
public class UI_Locations : UI_Window
{
    public GameObject? prefabItem;
    public Transform? contentParent;
    public List<UI_LocationsItem> items = new();
    public GameObject? btn_Play;
    public ToggleGroup? toggleGroup;
    /// <summary>The selected location.</summary>
    public LocationInfo? locationInfo;

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv.isLoaded) return;
        ModeRows.Clear(contentParent, items);
        var mode = inv.modeCurr;
        if (mode is null) return;
        foreach (var location in mode.locations)
        {
            if (ModeRows.Make<UI_LocationsItem>(prefabItem, contentParent) is not { } row) continue;
            row.Setup(this, location);
            items.Add(row);
        }
        var replay = BonusReplayController.instance;
        if (!replay.Alive() || !replay.isCanBonus) return;
        var i = replay.DrawBonusIndex(mode.Progress, items.Count);
        if (i >= 0) items[i].SetupBonus();
    }

    /// <summary>Remembers the selection; Play shows only for an opened location.</summary>
    public void Click_Select(LocationInfo locationInfo)
    {
        this.locationInfo = locationInfo;
        btn_Play.SetActiveIfAlive(locationInfo.isOpened);
    }

    public void Click_Play()
    {
        var inv = InventoryController.instance;
        if (locationInfo is not { isOpened: true } || !inv.Alive()) return;
        MenuLooks.Click1();
        inv.locationCurr = locationInfo;
        ResetPlays();
        // The car panel's Play follows the last pick: this one is not a career stage.
        if (StagesController.instance.Alive()) StagesController.instance.isStage = false;
        UIView.ShowView("CarInfo");
        View?.Hide();
    }

    /// <summary>A choice made once an offer was due starts the count to the next offer again.</summary>
    internal static void ResetPlays()
    {
        var replay = BonusReplayController.instance;
        if (replay.Alive() && replay.numPlay >= replay.numTryForView) replay.numPlay = 0;
    }
}
