/*
 * Builds the row of cars on offer in one class and keeps the buttons, the showroom car and the
 * stat card in step with the selected tile. OnEnable picks the class and calls ShowCategory, which
 * selects the first tile; a tap on a tile and an applied transaction lead to SelectCar too.
 * Click_Buy only starts a transaction, and its outcome arrives through the transactionApply event.
 * While cars are being viewed, GarageController.carData names the model in the showroom, and
 * OnDisable puts the player's current car back. Events are subscribed in OnEnable and dropped in
 * OnDisable.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The class car shop: the cars of one class the player does not own yet as tiles; the selected car stands in the
/// showroom with its card and is sold for silver or gold, or sends the player to the crates that hold it. Shown by
/// reference; a scene singleton.
/// </summary>
public class UI_CarsShop : UI_Window, ICarShopForceClass, IStartCarTaker
{
    public static UI_CarsShop? instance;

    public GameObject? prefab_CarItem;
    public Transform? parentCars;
    public List<UI_CarsShopItem> carsItems = new();
    public UI_CarsShopItem? carItemCurr;
    public List<UI_CarsGarageClassItem> carsClasses = new();
    public GameObject? go_Btn_UnAvailable, go_Btn_Crate, go_Btn_Silver, go_Btn_Gold;
    public Text? txt_Price_Silver, txt_Price_Gold;
    public CarClass carClass;
    /// <summary>The crate that holds the selected car, looked up at each selection of a car not owned.</summary>
    public CrateInfo? crateInfo;
    /// <summary>Cars bought since the window was last shown: they stay in the row as owned.</summary>
    public List<CarData> carsBuyedInCurrShopSession = new();
    /// <summary>Set by an opener: the window shows <see cref="forceCarClass"/> from then on, while the menu scene lives.</summary>
    public bool isNeedForceCarClass;
    public CarClass forceCarClass;
    public GameObject? go_NoCars, go_NeedCarClass, go_CarStat, go_CarGet;
    public GameObject? win_crates;
    /// <summary>A car put first in every class list.</summary>
    public CarData? carFirstForce;
    /// <summary>The stat card of the selected car.</summary>
    public UI_CarInfoRating? card;
    /// <summary>The game selection's view, the Back target when the selected car's class is not the chosen mode's.</summary>
    public UIView? selectionView;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy() => LiveRegistry.Unregister(this);

    /// <summary>The start-car experiment: its first car leads every class row.</summary>
    public void TakeStartCar(CarData carDefault) => carFirstForce = carDefault;

    public void ForceCarClass(CarClass carClass)
    {
        // Only records the wish: a window already open keeps its row, as the class is read in
        // OnEnable.
        isNeedForceCarClass = true;
        forceCarClass = carClass;
    }

    protected override void OnEnable()
    {
        var inv = Inv;
        // An unloaded inventory leaves the window as it was, with no row built and no listeners
        // added.
        if (inv is not { isLoaded: true }) return;
        SetCameraTilt(-0.12f);
        EventsController.carGarageSpawn.AddListener(SetupView);
        EventsController.transactionApply.AddListener(OnTransactionApply);
        // Emptying this list drops earlier purchases from the row, because they are owned by now
        // and no longer on offer.
        carsBuyedInCurrShopSession = new List<CarData>();
        if (isNeedForceCarClass) ShowCategory(forceCarClass);
        else ShowCategory(inv.carCurr?.carData?.carClass ?? CarClass.A);
    }

    protected override void OnDisable()
    {
        var inv = Inv;
        if (inv is not { isLoaded: true }) return;
        SetCameraTilt(0.05f);
        var garage = GarageController.instance.Alive() ? GarageController.instance : null;
        // The current car is respawned only when the showroom holds another model: after viewing X
        // with Y as the current car, Y is spawned again; if Y was on show already, nothing is
        // rebuilt.
        if (garage is not null && inv.carCurr is { carData: { } current } info && garage.carData?.id != current.id)
        {
            inv.isBlockedSpawnCarCurr = false;
            garage.SpawnCar(current.prefab);
            var settings = garage.car.Alive() ? garage.car.GetComponent<CarSettings>() : null;
            // The owned car is set up from its CarInfo, unlike the preview in SelectCar, which has
            // only the model's CarData.
            if (settings.Alive()) settings.Init(info, null);
        }
        // Without a current car this becomes null, and the next SelectCar then spawns its car
        // whatever stands there.
        if (garage is not null) garage.carData = inv.carCurr?.carData;
        inv.isBlockedSpawnCarCurr = false;
        carItemCurr = null;
        EventsController.carGarageSpawn.RemoveListener(SetupView);
        EventsController.transactionApply.RemoveListener(OnTransactionApply);
    }

    private static void SetCameraTilt(float y)
    {
        var keeper = CameraMy.instance.Alive() ? CameraMy.instance.distanceController : null;
        if (keeper.Alive()) keeper.direction = keeper.direction with { Y = y };
    }

    /// <summary>Rebuilds the row for a class and selects its first tile.</summary>
    public void ShowCategory(CarClass carClass)
    {
        this.carClass = carClass;
        foreach (var t in carsItems)
        {
            if (t.Alive()) Destroy(t.gameObject);
        }
        carsItems = new List<UI_CarsShopItem>();
        if (parentCars.Alive())
        {
            foreach (var child in parentCars.Children.ToArray()) Destroy(child.gameObject);
        }
        var cls = CarClassController.instance.Alive() ? CarClassController.instance.GetCarClassInfo(carClass) : null;
        if (cls is { Available: true })
        {
            go_NeedCarClass.SetActiveIfAlive(false);
            if (parentCars.Alive()) parentCars.gameObject.SetActiveIfAlive(true);
        }
        else
        {
            go_NeedCarClass.SetActiveIfAlive(true);
            foreach (var go in new[] { go_NoCars, go_CarGet, go_Btn_UnAvailable, go_Btn_Crate, go_Btn_Silver, go_Btn_Gold }) go.SetActiveIfAlive(false);
        }
        // A copy, since the reordering below would otherwise change DataController's own list.
        var cars = DataController.instance.Alive() ? new List<CarData>(DataController.instance.cars) : new List<CarData>();
        // Moves the forced car to the front, so it is the tile selected first if it belongs to
        // this class and is on offer. Given A, B, C with C forced, the order becomes C, A, B; an
        // id not found changes nothing.
        if (carFirstForce is not null)
        {
            var at = cars.FindIndex(c => c?.id == carFirstForce.id);
            if (at >= 0)
            {
                var first = cars[at];
                cars.RemoveAt(at);
                cars.Insert(0, first);
            }
        }
        var inv = Inv;
        var closed = CarsClosedController.instance.Alive() ? CarsClosedController.instance : null;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car is null || car.carClass != carClass) continue;
            // On offer means not owned and listed by CarsClosedController; with no such
            // controller, only cars bought in this session remain.
            var offered = (inv is null || !inv.isHasCar(car.id)) && closed is not null && closed.IsHasCar(car.id);
            if (!offered && !carsBuyedInCurrShopSession.Contains(car)) continue;
            if (!prefab_CarItem.Alive()) continue;
            var go = parentCars.Alive() ? Instantiate(prefab_CarItem, parentCars, false) : Instantiate(prefab_CarItem);
            go.SetActive(true);
            var tile = go.GetComponent<UI_CarsShopItem>();
            if (!tile.Alive()) continue;
            // The id is the index in the list of all classes, so a class's ids can have gaps: if
            // the first car of this class stands third, its tile gets 2. SelectCar needs them only
            // to be distinct.
            tile.Setup(car, i);
            carsItems.Add(tile);
        }
        if (carsItems.Count > 0) SelectCar(carsItems[0]);
        go_NoCars.SetActiveIfAlive(carsItems.Count == 0);
        go_CarStat.SetActiveIfAlive(carsItems.Count > 0);
        go_CarGet.SetActiveIfAlive(carsItems.Count > 0);
        foreach (var tab in carsClasses)
        {
            if (tab.Alive()) tab.go_Select.SetActiveIfAlive(tab.carClass == carClass);
        }
    }

    /// <summary>Selects a tile: its buttons and prices, the car in the showroom in its default look, and its card.</summary>
    public void SelectCar(UI_CarsShopItem item)
    {
        if (!item.Alive() || item.carData is not { } car) return;
        // Set before the loop, because SetupSelect makes each tile compare itself with
        // carItemCurr.
        carItemCurr = item;
        foreach (var t in carsItems)
        {
            if (t.Alive()) t.SetupSelect(t.id == item.id);
        }
        var inv = Inv;
        var owned = inv is not null && inv.isHasCar(car.id);
        // For an owned car the former crateInfo is kept, which no button below shows, since each
        // one requires the car to be unowned.
        if (!owned) crateInfo = CratesController.instance.Alive() ? CratesController.instance.GetCrateWithCar(car.id) : null;
        var tutorial = Tutorial3_CarBuy.instance.Alive() && Tutorial3_CarBuy.instance.step > 0;
        var fromCrate = crateInfo is not null || car.isOnlyCrate;
        // A price of zero means not sold in that currency, and isOnlyCrate overrules both prices.
        // An unowned car held by a crate and priced 5000 silver and 0 gold shows the crate and
        // silver buttons; during the tutorial the crate button goes and only silver is left.
        var silver = !owned && !car.isOnlyCrate && car.shopPrice_Silver > 0;
        var gold = !owned && !car.isOnlyCrate && car.shopPrice_Gold > 0;
        go_Btn_Crate.SetActiveIfAlive(!owned && fromCrate && !tutorial);
        go_Btn_Silver.SetActiveIfAlive(silver);
        go_Btn_Gold.SetActiveIfAlive(gold);
        // Stands in for the crate button during the tutorial, when the car has no price to buy it
        // with.
        go_Btn_UnAvailable.SetActiveIfAlive(!owned && fromCrate && !silver && !gold && tutorial);
        txt_Price_Silver.SetText(car.shopPrice_Silver.ToString(CultureInfo.InvariantCulture));
        txt_Price_Gold.SetText(car.shopPrice_Gold.ToString(CultureInfo.InvariantCulture));
        SetupView();
        var garage = GarageController.instance.Alive() ? GarageController.instance : null;
        if (garage is not null)
        {
            // Selecting the model already on show, as after a purchase, does not respawn it.
            if (garage.carData is null || garage.carData.id != car.id)
            {
                if (inv is not null) inv.isBlockedSpawnCarCurr = false;
                garage.SpawnCar(car.prefab);
                var settings = garage.car.Alive() ? garage.car.GetComponent<CarSettings>() : null;
                if (settings.Alive()) settings.Init(null, car);
            }
            garage.carData = car;
        }
        // An owned car in the row becomes the current one, so OnDisable leaves it in the showroom.
        if (owned && inv!.GetCar(car.id) is { } info)
        {
            inv.carCurr = info;
            Debug.Log("carCurr " + info);
        }
        // Fills the card a second time after a short wait; cancelling first leaves one pending
        // call when tiles are tapped in quick succession.
        CancelInvoke(nameof(SetupView));
        Invoke(nameof(SetupView), 0.3f);
        var cls = CarClassController.instance.Alive() ? CarClassController.instance.GetCarClassInfo(car.carClass) : null;
        // Has to follow the button lines above, which look at ownership and price but not at
        // whether the class is open.
        if (cls is not { Available: true })
        {
            foreach (var go in new[] { go_CarGet, go_Btn_UnAvailable, go_Btn_Crate, go_Btn_Silver, go_Btn_Gold }) go.SetActiveIfAlive(false);
        }
        var mode = StagesController.instance.Alive() ? StagesController.instance.currModeInfo : null;
        if (mode?.data?.mapData?.carClassData is { } mapClass && mapClass.carClass != car.carClass && selectionView.Alive()) windowPrev = selectionView;
    }

    /// <summary>The selected tile's card: the owned car, else its closed-car record.</summary>
    public void SetupView()
    {
        if (!carItemCurr.Alive() || !card.Alive()) return;
        var owned = carItemCurr.carData is { } car && Inv?.GetCar(car.id) is { } info ? info : null;
        card.Setup(owned, carItemCurr.carClosed);
    }

    public void OnTransactionApply()
    {
        if (!carItemCurr.Alive() || carItemCurr.carData is not { } car) return;
        // The event does not say what was bought, so the selected car is recorded. Its tile then
        // survives a rebuild of the row, and selecting it again refreshes the buttons for the new
        // ownership.
        if (!carsBuyedInCurrShopSession.Contains(car)) carsBuyedInCurrShopSession.Add(car);
        SelectCar(carItemCurr);
    }

    public void Click_Buy(bool isGold)
    {
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayReward2();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(12);
        if (!carItemCurr.Alive() || carItemCurr.carData is not { } car || !TransactionController.instance.Alive()) return;
        TransactionController.instance.StartTransaction(new Transaction
        {
            carData = car,
            isGold = isGold,
            priceCustom = isGold ? car.shopPrice_Gold : car.shopPrice_Silver,
        });
    }

    public void Click_Crate()
    {
        MenuLooks.Click1();
        if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.OpenShop(ShopCat.Lootboxes);
    }

    /// <summary>The locked class's button: the game selection with that class picked.</summary>
    public void Click_OpenCarClass()
    {
        MenuLooks.Click1();
        View?.Hide();
        var selection = UI_SelectionGame.instance;
        if (!selection.Alive()) return;
        if (selection.uiView.Alive()) selection.uiView.Show();
        // Uses the row's class, not the selected car's, so it works with an empty row too.
        if (selection.GetItem_CarClass(carClass) is { } item) selection.Click_CarClass(item, true);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
