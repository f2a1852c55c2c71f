/*
 * Lets the player browse the current car's visual parts and try them on the showroom car. Opening
 * runs Setup, which takes the car through Init and picks a category; SetupCategory drops the old
 * preview and SetupPoints builds one dot per part. Dots and arrows lead to Click_Item, which
 * previews the part and decides which buttons fit it. Paid parts go through the transaction
 * controller, while installing and removing write to carInfo and then rebuild the showroom car
 * from it. itemCurr, carVisualData and category are shared by these steps, and closing the window
 * clears the first two.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The visual parts window: tyres, discs, paint and the four body kits this car model accepts, flicked through with
/// arrows or dots and previewed on the showroom car; a part is bought, installed when owned or free, or (a body kit)
/// taken off. Leaving without buying puts the car's own parts back.
/// </summary>
public class UI_CarVisual : UI_Window
{
    public static UI_CarVisual? instance;

    public GameObject? go_Navigation;
    public UI_CarVisual_Category?[] categories = [];
    public UI_CarVisual_Category?[] categories_BodyKits = [];
    /// <summary>
    /// The category whose parts the dots show; the setup methods set it before SetupPoints reads
    /// it.
    /// </summary>
    public CarVisualDataType category;
    public GameObject? prefabDot;
    public Transform? itemParentDots;
    public List<UI_CarVisual_Item> itemsDots = new();
    public RectTransform? itemParentArrows;
    public GameObject? btn_Remove;
    public GameObject? btn_Select;
    public GameObject? btn_Buy;
    public Text? txt_Price;
    /// <summary>The selected part's name.</summary>
    public Text? txt_Name;
    public GameObject? icon_Silver;
    public GameObject? icon_Gold;
    public GameObject? icon_Visual;
    /// <summary>
    /// The dot last clicked or found on the car; the arrows step from it, and buying, installing
    /// and removing act on its part.
    /// </summary>
    public UI_CarVisual_Item? itemCurr;
    public CarInfo? carInfo;
    public CarSettings? carSettings;
    /// <summary>
    /// The part being previewed, kept so that Init can put it back on after the vehicle is set up
    /// anew.
    /// </summary>
    public CarVisualData? carVisualData;
    public bool isCanCameraDown;
    /// <summary>
    /// True after entering the body kits through their tile; it makes the back button return to the
    /// main categories first.
    /// </summary>
    public bool isBodykit;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    private static CarSettings? ShowroomSettings
        => GarageController.instance.Alive() && GarageController.instance.car.Alive() ? GarageController.instance.car.GetComponent<CarSettings>() : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // Init listens for the vehicle set-up because the showroom car may not exist yet; it
        // unsubscribes itself once it finds one.
        EventsController.setupVehicle.AddListener(Init);
    }

    protected override void OnEnable()
    {
        if (ShowroomSettings is null) return;
        Setup();
        if (isCanCameraDown && CameraMy.instance.Alive()) CameraMy.instance.SetupForCarVisual(true);
    }

    protected override void OnDisable()
    {
        if (isCanCameraDown && CameraMy.instance.Alive()) CameraMy.instance.SetupForCarVisual(false);
        // The preview goes: the showroom car wears the car's own parts again.
        carVisualData = null;
        // Both references are cleared so that a later Init does not put an abandoned preview back
        // on the car.
        itemCurr = null;
        if (carSettings.Alive() && carSettings.carInfo is not null) carSettings.SetupSettings();
    }

    public void Setup()
    {
        if (Inv is not { isLoaded: true }) return;
        Init();
        SetupCategory(GetFirstCategoryAccessable());
    }

    /// <summary>Takes the current car and the showroom car; a preview made before a new set-up is shown again.</summary>
    public void Init()
    {
        // With no showroom car yet, the subscription is left in place for the next set-up.
        if (ShowroomSettings is not { } settings) return;
        EventsController.setupVehicle.RemoveListener(Init);
        carInfo = Inv?.carCurr;
        carSettings = settings;
        if (carVisualData is not null) carSettings.ApplyCarVisual(carVisualData);
    }

    /// <summary>
    /// Yields an empty list when the car, its data or the category has no parts, so callers can
    /// count without null checks.
    /// </summary>
    private List<CarVisualData> Accessed(CarVisualDataType c)
        => carInfo?.carData?.GetVisualsAccessed(c)?.FindAll(v => v is not null) ?? new List<CarVisualData>();

    public CarVisualDataType GetFirstCategoryAccessable()
    {
        foreach (var tile in categories)
        {
            // The tile leading to the body kits is skipped, as it is an entrance and not a
            // category with parts of its own.
            if (tile.Alive() && !tile.isEnterCategory_Body && Accessed(tile.category).Count > 0) return tile.category;
        }
        // With no parts in any tile the tyres are opened, and their dot list is then simply empty.
        return CarVisualDataType.Tire;
    }

    /// <summary>
    /// Relies on the enum order: the body kit categories must stay contiguous, from Bumper_F to
    /// Roof.
    /// </summary>
    private static bool IsBodyKit(CarVisualDataType c) => c is >= CarVisualDataType.Bumper_F and <= CarVisualDataType.Roof;

    public void SetupCategory(CarVisualDataType category)
    {
        this.category = category;
        if (!IsBodyKit(category))
        {
            foreach (var t in categories_BodyKits) Widgets.Show(t, false);
            foreach (var t in categories)
            {
                if (!t.Alive()) continue;
                Widgets.Show(t, true);
                t.selected.SetActiveIfAlive(t.category == category && !t.isEnterCategory_Body);
                var soon = t.isEnterCategory_Body
                    ? categories_BodyKits.Any(b => b.Alive() && Accessed(b.category).Count == 0)
                    : Accessed(t.category).Count == 0;
                t.soon.SetActiveIfAlive(soon);
            }
        }
        else
        {
            foreach (var t in categories) Widgets.Show(t, false);
            foreach (var t in categories_BodyKits)
            {
                if (!t.Alive()) continue;
                Widgets.Show(t, true);
                t.selected.SetActiveIfAlive(t.category == category);
                t.soon.SetActiveIfAlive(Accessed(t.category).Count == 0);
            }
        }
        // Must come before SetupPoints: it finds the old preview through the selected dot, which
        // SetupPoints destroys. It uses the dot's own category, so the new value already in the
        // field does no harm.
        ResetChanges();
        // Hidden up front, because a category without parts never reaches Click_Item, which would
        // otherwise leave the previous part's buttons standing.
        btn_Buy.SetActiveIfAlive(false);
        btn_Select.SetActiveIfAlive(false);
        btn_Remove.SetActiveIfAlive(false);
        SetupPoints();
    }

    public void SetupBodyCategory()
    {
        ResetChanges();
        foreach (var t in categories) Widgets.Show(t, false);
        foreach (var t in categories_BodyKits)
        {
            if (!t.Alive()) continue;
            Widgets.Show(t, true);
            var soon = Accessed(t.category).Count == 0;
            t.soon.SetActiveIfAlive(soon);
            // The first body kit category with parts takes over. From then on IsBodyKit is true,
            // so later tiles leave it alone, and a body kit category chosen earlier is kept.
            if (!IsBodyKit(category) && !soon) category = t.category;
            // Compared after the possible switch above, so the tile that has just taken over is
            // marked as well.
            t.selected.SetActiveIfAlive(t.category == category);
        }
        SetupPoints();
    }

    public void SetupPoints()
    {
        if (itemParentDots.Alive())
        {
            foreach (var child in itemParentDots.Children.ToArray()) Destroy(child.gameObject);
        }
        // Covers dots that were created without a parent and so were not among the children above.
        foreach (var d in itemsDots)
        {
            if (d.Alive()) Destroy(d.gameObject);
        }
        itemsDots = new List<UI_CarVisual_Item>();
        var list = carInfo?.carData?.GetVisualsAccessed(category) ?? new List<CarVisualData>();
        for (var k = 0; k < list.Count; k++)
        {
            var v = list[k];
            if (v is null || !prefabDot.Alive()) continue;
            var go = itemParentDots.Alive() ? Instantiate(prefabDot, itemParentDots, false) : Instantiate(prefabDot);
            go.SetActive(true);
            var dot = go.GetComponent<UI_CarVisual_Item>();
            if (!dot.Alive()) continue;
            // Asks the showroom car rather than carInfo, so the dot marks the part the car is
            // displaying.
            var shown = carSettings.Alive() && carSettings.IsCurrVisual(v);
            dot.Setup(k, v, shown);
            itemsDots.Add(dot);
            if (shown) itemCurr = dot;
        }
        if (itemParentDots is RectTransform dots)
        {
            // Each list entry takes 25 units of width: four entries make 100, and the arrows are
            // set 160 wider, at 260. Heights stay as they were.
            dots.sizeDelta = new System.Numerics.Vector2(25f * list.Count, dots.sizeDelta.Y);
            if (itemParentArrows.Alive()) itemParentArrows.sizeDelta = new System.Numerics.Vector2(dots.sizeDelta.X + 160f, itemParentArrows.sizeDelta.Y);
        }
        // If no dot is marked, the first part is clicked and therefore previewed at once;
        // otherwise the dot of the part on the car is clicked, which also sets its buttons.
        if (itemsDots.Count > 0 && GetSelectedItem() is null) Click_Item(itemsDots[0]);
        else if (itemCurr.Alive() && itemsDots.Contains(itemCurr)) Click_Item(itemCurr);
        go_Navigation.SetActiveIfAlive(itemsDots.Count > 0);
    }

    /// <summary>
    /// The selection is read from the dots' active markers, not from itemCurr, and is null when
    /// none is lit.
    /// </summary>
    public UI_CarVisual_Item? GetSelectedItem() => itemsDots.Find(d => d.Alive() && d.selected.Alive() && d.selected.activeSelf);

    public void UpdateDots()
    {
        foreach (var d in itemsDots)
        {
            // Matched by list position, so the marker moves to the clicked dot and goes out on the
            // others.
            if (d.Alive()) d.selected.SetActiveIfAlive(itemCurr is not null && d.idInList == itemCurr.idInList);
        }
    }

    /// <summary>The showroom car drops the preview of the selected dot's category.</summary>
    public void ResetChanges()
    {
        // With no lit dot or no showroom car there is no preview to undo.
        if (GetSelectedItem()?.carVisualData is not { } v || !carSettings.Alive()) return;
        carSettings.ResetChanges((int)v.category);
    }

    public void Click_Item(UI_CarVisual_Item item)
    {
        // Stored before anything else, since UpdateDots lights the marker by it.
        itemCurr = item;
        carVisualData = item.carVisualData;
        UpdateDots();
        if (carVisualData is not { } v) return;
        if (carSettings.Alive()) carSettings.ApplyCarVisual(v);
        var owned = carInfo?.IsHasVisual(v) ?? false;
        var current = carInfo?.IsCurrVisual(v) ?? false;
        btn_Remove.SetActiveIfAlive(v.isBodyKit && current);
        // An unowned part priced 500 shows only Buy; an owned one not fitted, or a free one, shows
        // Select; a fitted body kit shows Remove, and a fitted owned tyre shows none of the three.
        btn_Select.SetActiveIfAlive(!current && (owned || v.price.priceNum == 0));
        var buy = !owned && v.price.priceNum > 0;
        btn_Buy.SetActiveIfAlive(buy);
        txt_Name.SetText(Backroad.Platform.Localization.Locale.GetTermUpper(v.displayName));
        if (!buy) return;
        // Whether to sell depends on price.priceNum, but the figure displayed is price_Actual.
        txt_Price.SetText(v.price_Actual.ToString(CultureInfo.InvariantCulture));
        icon_Silver.SetActiveIfAlive(v.price.priceType == CarPriceType.Silver);
        icon_Gold.SetActiveIfAlive(v.price.priceType == CarPriceType.Gold);
        icon_Visual.SetActiveIfAlive(v.price.priceType == CarPriceType.Visual);
    }

    public void Click_Next()
    {
        if (itemsDots.Count == 0) return;
        var i = (itemCurr?.idInList ?? -1) + 1;
        // Wraps at the end: with four dots, position 3 leads back to 0. With no current dot the
        // count starts from -1, so the first is chosen.
        Click_Item(itemsDots[i >= itemsDots.Count ? 0 : i]);
    }

    public void Click_Back()
    {
        if (itemsDots.Count == 0) return;
        var i = (itemCurr?.idInList ?? 0) - 1;
        // Wraps at the start: position 0 leads to the last dot. The Min keeps a position beyond
        // the list inside it.
        Click_Item(itemsDots[i < 0 ? itemsDots.Count - 1 : Math.Min(i, itemsDots.Count - 1)]);
    }

    public void Click_Category(CarVisualDataType category)
    {
        MenuLooks.Click1();
        SetupCategory(category);
    }

    public void Click_BodyCategory()
    {
        MenuLooks.Click1();
        isBodykit = true;
        SetupBodyCategory();
    }

    public void Click_Buy()
    {
        if (carInfo is null || itemCurr?.carVisualData is not { } v || !TransactionController.instance.Alive()) return;
        MenuLooks.Click1();
        // Removing before adding keeps Init registered once, however often Buy is clicked. It has
        // to listen again because it unsubscribed after its last run, and the set-up following an
        // order must show the preview again.
        EventsController.setupVehicle.RemoveListener(Init);
        EventsController.setupVehicle.AddListener(Init);
        TransactionController.instance.StartTransaction(new Transaction { carInfo = carInfo, needCarVisual = v });
    }

    public void Click_Install()
    {
        if (carInfo is null || itemCurr?.carVisualData is not { } v) return;
        MenuLooks.Click1();
        // A free part the player does not have yet is first ordered like a paid one, then fitted
        // below.
        if (!carInfo.IsHasVisual(v) && v.price.priceNum == 0) Click_Buy();
        carInfo.ApplyCarVisual(v);
        // The car is rebuilt from carInfo once the part is written there, and the click after it
        // refreshes the buttons for the fitted state.
        if (carSettings.Alive()) carSettings.SetupSettings();
        Click_Item(itemCurr);
    }

    public void Click_Remove()
    {
        if (carInfo is null || itemCurr?.carVisualData is not { } v) return;
        if (!v.isBodyKit)
        {
            Debug.LogError("We can only remove attachments (protection, lighting, etc.)");
            return;
        }
        MenuLooks.Click1();
        carInfo.RemoveCarVisual(v);
        // Clicking the item updates the buttons but also previews the part again, so the rebuild
        // from carInfo has to come last; in the other order the removed part would be back on the
        // showroom car.
        Click_Item(itemCurr);
        if (carSettings.Alive()) carSettings.SetupSettings();
    }

    /// <summary>Called after an order put a part on the car: the buttons follow.</summary>
    public void UpdateAfterAction()
    {
        if (itemCurr.Alive()) Click_Item(itemCurr);
    }

    public void Click_Prev_Custom()
    {
        MenuLooks.ClickBack();
        // Inside the body kits, back goes up one level: the flag is cleared and Setup reopens the
        // first main category with parts. The next press leaves the window.
        if (isBodykit)
        {
            isBodykit = false;
            Setup();
            return;
        }
        Click_Prev();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
