/*
 * Lists the crates as tiles and keeps them current by rebuilding them. OnEnable draws the list and
 * listens for applied transactions, each of which runs Setup again until OnDisable stops
 * listening. ViewOpenCrate passes an opened crate on to UI_CrateRewards, which does the rest.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The crate list: one tile per crate; an opened crate is handed to the reveal window from here.</summary>
public class UI_Crates : UI_Window
{
    public static UI_Crates? instance;

    public GameObject? prefabItem;
    public Transform? contentParent;
    public List<UI_CratesItem> items = new();

    private bool listening;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnEnable()
    {
        // Before the inventory has loaded, this enable builds no tiles and does not listen.
        if (InventoryController.instance is not { isLoaded: true } inv || !inv.Alive()) return;
        if (!listening)
        {
            listening = true;
            EventsController.transactionApply.AddListener(Setup);
        }
        Setup();
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventsController.transactionApply.RemoveListener(Setup);
    }

    public void Setup()
    {
        Widgets.ClearRows(contentParent, prefabItem);
        items = new List<UI_CratesItem>();
        if (!CratesController.instance.Alive()) return;
        // Runs before the crates are read, so the tiles are built from the state after the check.
        CratesController.instance.CheckCrates();
        foreach (var crate in CratesController.instance.crates)
        {
            if (Widgets.AddRow<UI_CratesItem>(prefabItem, contentParent) is not { } item) continue;
            item.Setup(crate);
            items.Add(item);
        }
    }

    public void ViewOpenCrate(CrateInfo crateInfo)
    {
        var reveal = UI_CrateRewards.instance;
        if (!reveal.Alive())
        {
            // With no reveal to clear this flag later, it is cleared here; while it is set,
            // UI_CratesItem.Click_Action ignores taps.
            if (CratesController.instance.Alive()) CratesController.instance.isProcessOpenCrate = false;
            return;
        }
        reveal!.ViewOpenCrate(crateInfo);
    }

    /// <summary>The menu's crate button and the back button of the list.</summary>
    public void Click_Close()
    {
        MenuLooks.ClickBack();
        Click_Prev();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
