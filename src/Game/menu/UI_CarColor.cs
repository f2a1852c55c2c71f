/*
 * Builds the colour tiles when the window opens and again after each applied transaction. Every
 * selection, from a click or from the rebuild, goes through SelectColor, which sets the buy button
 * and price and writes the colour to the showroom car's settings. The inventory's saved colour is
 * the reference throughout: it picks the first tile, decides whether there is anything to buy, and
 * is what the car gets back on closing.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The paint window: every colour of the registry as a tile, previewed on the showroom car at once and bought for
/// its price. Leaving without buying puts the car's own paint back.
/// </summary>
public class UI_CarColor : UI_Window
{
    public GameObject? prefabItem;
    public Transform? itemParent;
    public List<UI_CarColorItem> items = new();
    public ToggleGroup? toggleGroup;
    public GameObject? btn_Buy;
    public Text? txt_Price;
    /// <summary>The currency icon of the price.</summary>
    public GameObject? icon_Silver, icon_Gold, icon_Visual;
    public UI_CarColorItem? item;
    public CarSettings? carSettings;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void OnEnable()
    {
        // Without a loaded inventory and a showroom car nothing is subscribed and no tile is
        // built.
        if (Inv is not { isLoaded: true } || !GarageController.instance.Alive() || !GarageController.instance.car.Alive()) return;
        EventsController.transactionApply.AddListener(Setup);
        carSettings = GarageController.instance.car.GetComponent<CarSettings>();
        Setup();
    }

    protected override void OnDisable()
    {
        EventsController.transactionApply.RemoveListener(Setup);
        // Reads the saved colour only now, so a paint that has become the car's own while the
        // window was open stays on.
        ResetChanges();
    }

    public void Setup()
    {
        if (itemParent.Alive())
        {
            foreach (var child in itemParent.Children.ToArray()) Destroy(child.gameObject);
        }
        items = new List<UI_CarColorItem>();
        // Stays null when no tile has the saved colour's id; then nothing is selected or
        // previewed.
        item = null;
        var saved = Inv?.carCurr?.colorCurr;
        var colors = DataController.instance.Alive() ? DataController.instance.colors : new List<CarVisualData>();
        foreach (var c in colors)
        {
            if (c is null || !prefabItem.Alive()) continue;
            var go = itemParent.Alive() ? Instantiate(prefabItem, itemParent, false) : Instantiate(prefabItem);
            go.SetActive(true);
            var tile = go.GetComponent<UI_CarColorItem>();
            if (!tile.Alive()) continue;
            tile.Setup(c, toggleGroup, this);
            items.Add(tile);
            if (saved is not null && c.id == saved.id) item = tile;
        }
        foreach (var t in items)
        {
            // Clears every tile without raising toggle events, so that resetting the row selects
            // nothing by itself.
            if (t.toggle.Alive()) t.toggle.SetIsOnWithoutNotify(false);
        }
        if (item is { } selected)
        {
            if (selected.toggle.Alive()) selected.toggle.isOn = true;
            // Called directly, so the button and the preview are set whether or not the toggle
            // raises an event.
            SelectColor(selected);
        }
    }

    public void SelectColor(UI_CarColorItem tile)
    {
        item = tile;
        // Compared by id: the car's own colour hides the buy button and leaves the price and icons
        // as they were.
        var differs = tile.colorData?.id != Inv?.carCurr?.colorCurr?.id;
        btn_Buy.SetActiveIfAlive(differs);
        if (differs && tile.colorData is { } c)
        {
            txt_Price.SetText(c.price_Actual.ToString(CultureInfo.InvariantCulture));
            // Silver is the fallback icon for every price type other than gold and visual.
            icon_Silver.SetActiveIfAlive(c.price.priceType is not (CarPriceType.Gold or CarPriceType.Visual));
            icon_Gold.SetActiveIfAlive(c.price.priceType == CarPriceType.Gold);
            icon_Visual.SetActiveIfAlive(c.price.priceType == CarPriceType.Visual);
        }
        UpdateCar();
    }

    public void UpdateCar()
    {
        if (!carSettings.Alive() || item?.colorData is null) return;
        carSettings.color = item.colorData;
        carSettings.SetupColor();
    }

    public void Click_Buy()
    {
        if (Inv?.carCurr is not { } car || item?.colorData is null || !TransactionController.instance.Alive()) return;
        MenuLooks.Click1();
        // Only places the order; the tiles and the buy button are refreshed by Setup when the
        // transaction is applied.
        TransactionController.instance.StartTransaction(new Transaction { carInfo = car, numAds = 0, needCarVisual = item.colorData });
    }

    /// <summary>The showroom car takes the current car's saved colour again.</summary>
    public void ResetChanges()
    {
        if (!carSettings.Alive() || Inv?.carCurr?.colorCurr is not { } saved) return;
        carSettings.color = saved;
        carSettings.SetupColor();
    }

    public override void Click_Prev()
    {
        MenuLooks.ClickBack();
        base.Click_Prev();
    }
}
