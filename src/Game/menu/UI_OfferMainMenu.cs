/*
 * Picks the map-offer buttons that the main menu shows. Setup copies the current and previous
 * offers from OfferController, then ShowBtns activates the buttons whose offer is one of the two
 * and deactivates the rest. A button whose time has run out calls Setup again.
 */
using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>The main menu's map-offer buttons: the ones of the current and the previous offer show.</summary>
public class UI_OfferMainMenu : Behaviour
{
    public static UI_OfferMainMenu? instance;

    public List<UI_OfferMainMenuButton> offerBtns = new();
    public IAPData? iapData_1;
    public IAPData? iapData_2;

    protected override void Awake()
    {
        instance = this;
        EventsController.inventoryLoaded.AddListener(Setup);
    }

    protected override void OnDestroy() => EventsController.inventoryLoaded.RemoveListener(Setup);

    protected override void OnEnable()
    {
        // Covers a menu enabled after the inventory has loaded; before that, the inventoryLoaded
        // listener brings the first Setup.
        if (InventoryController.instance.Alive() && InventoryController.instance.isLoaded) Setup();
    }

    public void Setup()
    {
        var offers = OfferController.instance.Alive() ? OfferController.instance : null;
        iapData_1 = offers?.OfferActual_Curr;
        iapData_2 = offers?.OfferActual_Prev;
        ShowBtns();
    }

    public void ShowBtns()
    {
        foreach (var b in offerBtns)
        {
            if (!b.Alive()) continue;
            var show = OfferController.IsOneOf(b.iapData, iapData_1, iapData_2);
            b.gameObject.SetActive(show);
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
