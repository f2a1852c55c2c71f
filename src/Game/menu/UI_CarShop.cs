/*
 * Runs a shop in which the player pays first and a random draw then picks the car. Click_Category
 * builds the tiles of a tab, and the button handlers send a Transaction that comes back through
 * ApplyOrder. An order without a tile starts the roulette, which Update advances step by step. On
 * the location and gold tabs the last pick goes straight to OpenCar; on the adverts tab EndRandom
 * sends a second order carrying a tile, and ApplyOrder then opens that car or counts an advert
 * toward it. The tile lists are replaced at each rebuild, so a tile reference or index must be
 * looked up again afterwards.
 */
using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The price-type car shop: a tab of cars opened by rewarded adverts, one of cars won in career locations and one
/// of cars bought for gold. The player does not pick the car: paying starts a roulette through the tab's locked cars
/// in the showroom that stops on one, which opens (on the adverts tab one more watched advert counts toward it).
/// Back now and then shows the all-cars offer. A scene singleton reached from a garage button.
/// </summary>
public class UI_CarShop : UI_Window, ICarShopOrders
{
    public static UI_CarShop? instance;

    private static readonly Color ShadowLocked = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color ShadowOpen = new(1f, 1f, 1f, 1f);

    public RawImage? img_Shadow;
    public GameObject? prefabParticle;
    public Transform? spawnPointParticle;
    public GameObject? prefabItem;
    public RectTransform? itemParent;
    public ScrollRect? scroll;
    public List<UI_CarShopItem> items = new();
    /// <summary>
    /// The tiles of items whose car was not owned when the tab was built; StartRandom draws from a
    /// copy of this list.
    /// </summary>
    public List<UI_CarShopItem> itemsClosed = new();
    public ToggleGroup? toggleGroup;
    public Text? txt_NeedLevel;
    public GameObject? btn_AD, btn_Gold, btn_Locations, btn_Close;
    public ToggleGroup? toggleGroupCategory;
    public Toggle[] btn_Categories = Array.Empty<Toggle>();
    public Text? txt_Price, txt_AddGold;
    public int goldAds = 1;
    public int goldNum = 50;
    public int carAds = 1;
    public int carGold = 999;
    /// <summary>
    /// Upper limit of roulette steps, set by StartRandom to five per locked car.
    /// </summary>
    public int numRand;
    /// <summary>Seconds between two roulette steps.</summary>
    public float periodRand = 0.25f;
    public float timer;
    public int countRand;
    public bool isRand;
    public float timerIsNotSelect;
    /// <summary>Open on the locations tab and start a roulette by itself; cleared on every use.</summary>
    public bool isForceCarLocation;
    /// <summary>
    /// Marks a showing that was opened for a location car, so that OnDisable knows to raise
    /// showOpenCar_LocationProgress.
    /// </summary>
    public bool isCarForProgressLocation;
    public UI_CarShopItem? itemForOpen;
    public List<UI_CarShopItem> itemsRandom = new();
    public bool isForceCategoryAD = true;
    /// <summary>The open tab: 1 adverts, 2 locations, 3 gold.</summary>
    public int category;
    public CarPriceType carPriceType;
    /// <summary>
    /// While true, SelectCar ignores calls. OnEnable sets it and Update clears it after half a
    /// second, so building the tiles on opening does not change the current car.
    /// </summary>
    public bool isNotSelect;
    public UI_CarShopItem? item;

    private UI_CarShopItem? picked;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        // Registration lasts from Awake to OnDestroy, not from enable to disable, so a hidden shop
        // stays registered.
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy() => LiveRegistry.Unregister(this);

    protected override void OnEnable()
    {
        if (Inv is not { isLoaded: true }) return;
        // Read once per showing, so a caller has to set the flag before the object is enabled;
        // OnDisable clears it as well.
        if (isForceCarLocation)
        {
            isCarForProgressLocation = true;
            isNotSelect = true;
            isForceCategoryAD = false;
            // Toggle indexes start at zero and categories at one, so toggle 1 belongs to category
            // 2, the locations tab.
            TabsOn(1);
            Click_Category(2);
            // Has to follow Click_Category, whose UpdateBtns switches the close button on; hidden
            // buttons keep the player in the shop until the draw starts.
            foreach (var b in new[] { btn_AD, btn_Gold, btn_Locations, btn_Close }) b.SetActiveIfAlive(false);
            // Drops a start still pending from an earlier showing, so that two calls cannot
            // restart the draw one after the other.
            CancelInvoke(nameof(StartRandom));
            Invoke(nameof(StartRandom), 1f);
            isForceCarLocation = false;
            return;
        }
        isNotSelect = true;
        isForceCategoryAD = true;
        Setup();
        btn_Close.SetActiveIfAlive(true);
        foreach (var b in new[] { btn_AD, btn_Gold, btn_Locations }) b.SetActiveIfAlive(false);
        TabsOn(0);
        UpdateBtns();
    }

    protected override void OnDisable()
    {
        isForceCategoryAD = true;
        isForceCarLocation = false;
        if (!isCarForProgressLocation) return;
        // Cleared before the event is raised, so a listener that shows or hides the shop again
        // does not raise it twice.
        isCarForProgressLocation = false;
        EventsController.showOpenCar_LocationProgress.Invoke();
    }

    // All tab toggles off, then the one of the open tab on.
    private void TabsOn(int index)
    {
        if (toggleGroupCategory.Alive()) toggleGroupCategory.SetAllTogglesOff(false);
        for (var i = 0; i < btn_Categories.Length; i++)
        {
            // Set without notifying, so marking the tab does not run the toggle's own handlers and
            // build the tab again.
            if (btn_Categories[i].Alive()) btn_Categories[i].SetIsOnWithoutNotify(i == index);
        }
    }

    /// <summary>Builds a tab: 1 the advert cars, 2 the location cars, 3 the gold cars.</summary>
    public void Click_Category(int category)
    {
        this.category = category;
        // Tabs 1 to 3 map to price type values 0 to 2. A number outside that range keeps the
        // previous price type, and the list is still rebuilt with it.
        if (category is >= 1 and <= 3) carPriceType = (CarPriceType)(category - 1);
        Clear();
        var inv = Inv;
        var data = DataController.instance.Alive() ? DataController.instance : null;
        var promised = inv?.autoCrateCar;
        // The first car of the whole catalogue, not of this tab: the loop preselects a tile only
        // when that car passes the tab's filter.
        var first = data?.cars.Find(c => c is not null);
        foreach (var car in data?.cars ?? new List<CarData>())
        {
            // The car held in autoCrateCar is left out by id, so it can be neither tapped nor
            // drawn here.
            if (car is null || car.carPriceType != carPriceType || (promised is not null && promised.id == car.id)) continue;
            if (!prefabItem.Alive()) break;
            var go = itemParent.Alive() ? Instantiate(prefabItem, itemParent, false) : Instantiate(prefabItem);
            go.SetActive(true);
            var tile = go.GetComponent<UI_CarShopItem>();
            if (!tile.Alive()) continue;
            // With no live inventory each car counts as locked.
            var closed = inv is null || !inv.isHasCar(car.id);
            tile.Setup(car, toggleGroup, this, closed);
            items.Add(tile);
            if (closed) itemsClosed.Add(tile);
            if (car == first) tile.Select();
        }
        var fitter = itemParent.Alive() ? itemParent.GetComponent<ContentSizeFitter>() : null;
        if (fitter.Alive())
        {
            // The adverts tab grows as wide as its content. The others drop the fitter's width and
            // zero both offsets, so the row lies exactly on its anchors and loses any size left
            // from the adverts tab.
            if (category == 1) fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            else
            {
                fitter.horizontalFit = ContentSizeFitter.FitMode.Unconstrained;
                itemParent!.offsetMin = Vector2.Zero;
                itemParent.offsetMax = Vector2.Zero;
            }
        }
        UpdateBtns();
    }

    /// <summary>Opens the tab to show: the adverts tab on a fresh showing. Needs a loaded game with a current location.</summary>
    public void Setup()
    {
        if (Inv is not { isLoaded: true, locationCurr: not null }) return;
        if (isForceCategoryAD)
        {
            isForceCategoryAD = false;
            category = 1;
            Click_Category(1);
        }
        else Click_Category(category);
    }

    public void Clear()
    {
        if (itemParent.Alive())
        {
            // Walks a copy, so the loop does not depend on when a destroyed child leaves the
            // parent.
            foreach (var child in itemParent.Children.ToArray()) Destroy(child.gameObject);
        }
        items = new List<UI_CarShopItem>();
        itemsClosed = new List<UI_CarShopItem>();
    }

    public bool isHasClosedCar() => items.Exists(t => t.Alive() && t.isClosed);

    public void UpdateBtns()
    {
        btn_Close.SetActiveIfAlive(true);
        var locked = isHasClosedCar();
        btn_AD.SetActiveIfAlive(carPriceType == CarPriceType.AD && locked);
        btn_Gold.SetActiveIfAlive(carPriceType == CarPriceType.Gold && locked);
        // The gold button shows its price before any tile is tapped, too.
        if (btn_Gold.Alive() && btn_Gold.activeSelf) txt_Price.SetText(carGold.ToString(CultureInfo.InvariantCulture));
        var mode = Inv?.modeCurr;
        var carLocation = mode?.locationFirstCarLocation;
        // Needs a selected location car as well as the right tab, so the button stays hidden until
        // a tile has been chosen.
        var showLocations = carPriceType == CarPriceType.Location && mode is not null && item.Alive()
            && item.carData?.carPriceType == CarPriceType.Location && carLocation is not null;
        btn_Locations.SetActiveIfAlive(showLocations);
        if (showLocations) txt_NeedLevel.SetText(Locale.GetTerm("completedLocationToGetCar").Replace("{0}", carLocation!.data?.displayName ?? ""));
    }

    public void SelectCar(UI_CarShopItem item)
    {
        if (isNotSelect || !item.Alive() || item.carData is not { } car) return;
        this.item = item;
        var inv = Inv;
        var owned = inv?.GetCar(car.id);
        // Choosing an owned car makes it the current one at once; a locked car is only previewed,
        // with a null record passed to the showroom.
        if (owned is not null) inv!.ChangeCar(owned);
        ShowInShowroom(car, owned);
        if (btn_Gold.Alive() && btn_Gold.activeSelf)
        {
            txt_Price.SetText(carGold.ToString(CultureInfo.InvariantCulture));
            txt_AddGold.SetText("+" + goldNum.ToString(CultureInfo.InvariantCulture));
        }
        Shadow(item.isClosed ? ShadowLocked : ShadowOpen);
        UpdateBtns();
    }

    private static void ShowInShowroom(CarData car, CarInfo? owned)
    {
        var garage = GarageController.instance.Alive() ? GarageController.instance : null;
        if (garage is null) return;
        if (Inv is { } inv) inv.isBlockedSpawnCarCurr = false;
        // The spawn must come before garage.car is read, since the settings below are to be
        // initialised on the car just shown.
        garage.SpawnCar(car.prefab);
        var settings = garage.car.Alive() ? garage.car.GetComponent<CarSettings>() : null;
        if (settings.Alive()) settings.Init(owned, car);
    }

    private void Shadow(Color c)
    {
        if (img_Shadow.Alive()) img_Shadow.color = c;
    }

    public void BtnCategorySetActive(bool isActive)
    {
        foreach (var t in btn_Categories)
        {
            if (t.Alive()) t.interactable = isActive;
        }
    }

    // ---- Paying. A roulette needs a locked car: with none the order is not started, so nothing is charged.

    public void Click_AD()
    {
        MenuLooks.Click1();
        if (!isHasClosedCar() || isRand)
        {
            MenuLooks.NegClick1();
            return;
        }
        Order(new Transaction { isCarShop = true, numAds = 1, placement = "carShop" });
    }

    public void Click_Gold()
    {
        MenuLooks.Click1();
        if (!isHasClosedCar() || isRand)
        {
            MenuLooks.NegClick1();
            return;
        }
        Order(new Transaction { isCarShop = true, isGold = true, priceCustom = carGold });
    }

    public void Click_ADGold()
    {
        MenuLooks.Click1();
        // Buys gold, not a car: isCarShop is not set and no locked car is required. With the
        // defaults, one advert asks for 50 gold.
        Order(new Transaction { numAds = goldAds, needGold = goldNum, placement = "adGold" });
    }

    private static void Order(Transaction t)
    {
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
    }

    /// <summary>A paid or counted car-shop order, as the pipeline applies it.</summary>
    public void ApplyOrder(Transaction t)
    {
        // No tile means the payment order, so the draw begins now. A tile means the order
        // EndRandom sent once the draw was over.
        if (t.itemForOpen is not { } tile)
        {
            StartRandom();
            return;
        }
        if (tile.carData is not { } car) return;
        var closed = CarsClosedController.instance.Alive() ? CarsClosedController.instance : null;
        // A car with a nonzero advert number opens only when OpenForAD returns true; otherwise the
        // tile and buttons are refreshed and the car stays locked. A number of zero, or no live
        // controller, opens it directly.
        if (closed is not null && closed.GetNumAD(car.id) != 0)
        {
            if (closed.OpenForAD(car.id)) OpenCar(tile);
            else
            {
                UpdateBtns();
                Shadow(ShadowLocked);
                tile.UpdateNumAD();
            }
            return;
        }
        OpenCar(tile);
    }

    // ---- The roulette

    public void StartRandom()
    {
        // A separate list, because each step removes its tile and itemsClosed has to stay whole.
        itemsRandom = new List<UI_CarShopItem>(itemsClosed.Where(t => t.Alive()));
        if (itemsRandom.Count == 0)
        {
            // Nothing locked to land on (a forced opening of a tab already owned): the shop stays as it is.
            Debug.Log("UI_CarShop.StartRandom() | no locked car in the tab");
            UpdateBtns();
            return;
        }
        numRand = 5 * itemsRandom.Count;
        timer = 0f;
        countRand = 0;
        picked = null;
        isRand = true;
        foreach (var b in new[] { btn_AD, btn_Close, btn_Gold, btn_Locations }) b.SetActiveIfAlive(false);
        BtnCategorySetActive(false);
    }

    protected override void Update()
    {
        if (isNotSelect)
        {
            timerIsNotSelect += Time.deltaTime;
            if (timerIsNotSelect >= 0.5f)
            {
                timerIsNotSelect = 0f;
                isNotSelect = false;
            }
        }
        if (!isRand) return;
        // A step falls on the frame after the timer reaches periodRand, so the first car appears a
        // little over a quarter of a second after the start with the default.
        if (timer < periodRand)
        {
            timer += Time.deltaTime;
            return;
        }
        timer = 0f;
        countRand++;
        var i = GameRandom.Range(0, itemsRandom.Count);
        picked = itemsRandom[i];
        // Removal means no tile comes up twice, and the draw ends when the list is empty: four
        // locked cars give four steps, although numRand is then 20. The last tile left is the
        // result.
        itemsRandom.RemoveAt(i);
        Debug.Log("item rand: " + picked.carData?.id);
        if (toggleGroup.Alive()) toggleGroup.SetAllTogglesOff(false);
        // Set directly instead of through SelectCar, which would refresh the buttons hidden for
        // the draw.
        item = picked;
        if (picked.toggle.Alive()) picked.toggle.SetIsOnWithoutNotify(true);
        Shadow(ShadowLocked);
        if (picked.carData is { } car) ShowInShowroom(car, null);
        if (countRand < numRand && itemsRandom.Count > 0) return;
        Debug.Log("item rand openCar: " + picked.carData?.id);
        isRand = false;
        BtnCategorySetActive(true);
        if (category != 1)
        {
            OpenCar(picked);
            return;
        }
        var target = picked;
        // The car from GetFirstCarOpenForAD takes precedence over the one drawn, provided it has a
        // tile in this tab. If the draw stops on car B while car A is returned, the advert goes to
        // A.
        if (DataController.instance.Alive() && DataController.instance.GetFirstCarOpenForAD() is { } firstForAd)
        {
            var holder = items.FindLast(t => t.Alive() && t.carData?.id == firstForAd.id);
            if (holder is not null) target = holder;
        }
        EndRandom(target);
    }

    public void EndRandom(UI_CarShopItem itemForOpen)
    {
        this.itemForOpen = itemForOpen;
        // Sets no adverts and no custom price, as the player has paid before the draw; the tile
        // sends ApplyOrder down its opening branch.
        Order(new Transaction { isCarShop = true, itemForOpen = itemForOpen });
    }

    /// <summary>The car becomes owned and current; the tab is rebuilt with it opened and selected.</summary>
    public void OpenCar(UI_CarShopItem item)
    {
        var inv = Inv;
        if (inv is null || item.carData is not { } car) return;
        // The check keeps a car already owned from being added again; saving comes before the
        // display work, so the new car is stored first.
        if (!inv.isHasCar(car.id)) inv.AddCar(car, true);
        inv.Save();
        SelectCar(item);
        // The position is taken before the rebuild, because the rebuild destroys these tiles. The
        // new list holds the same cars in the same order, so the index finds the car's new tile.
        var at = items.FindLastIndex(t => t.Alive() && t.carData?.id == car.id);
        Click_Category(category);
        // Builds the tab again when a current location is set, which is why the index is used only
        // after this call.
        Setup();
        if (toggleGroup.Alive()) toggleGroup.SetAllTogglesOff(false);
        if (at >= 0 && at < items.Count && items[at].Alive())
        {
            var tile = items[at];
            tile.Select();
            if (tile.toggle is { } t && t.Alive()) t.SetIsOnWithoutNotify(true);
        }
        if (prefabParticle.Alive() && spawnPointParticle.Alive())
            Instantiate(prefabParticle, spawnPointParticle!.position + new Vector3(0f, 1f, 0f), spawnPointParticle.rotation).SetActive(true);
        // Comes last because SelectCar coloured the shadow from the old tile, which was built
        // while the car was locked.
        Shadow(ShadowOpen);
    }

    /// <summary>The current car back in the showroom, set up from its owned record.</summary>
    public void ResetChanges()
    {
        if (Inv?.carCurr is { carData: { } car } info) ShowInShowroom(car, info);
    }

    /// <summary>Back: the window that opened the shop, and on every second use the all-cars offer.</summary>
    public void Click_Prev2()
    {
        MenuLooks.ClickBack();
        isForceCategoryAD = true;
        isForceCarLocation = false;
        if (windowPrev.Alive()) windowPrev.Show();
        View?.Hide();
        // The count starts at 1, so the first return shows no offer and the second does, then the
        // fourth. A nonzero AllCars value stops the offer while the count goes on.
        var n = Prefs.Plain.GetInt("CountCarShop", 1);
        if (n % 2 == 0 && Prefs.Protected.GetInt("AllCars", 0) == 0) UIView.ShowView("AllCars");
        Prefs.Plain.SetInt("CountCarShop", n + 1);
        Prefs.Plain.Save();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
