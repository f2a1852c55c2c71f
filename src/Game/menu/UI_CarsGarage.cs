/*
 * Builds one tile per owned model of the shown class and passes the player's choice on to the
 * inventory. A tapped tile calls SelectCar, which stores it in carItemCurr and asks the inventory
 * to change car; the tiles then redraw their own marks through Fix, which reads the shared state
 * again. Fix runs both on the vehicleChange event and shortly after a selection. The class tabs
 * write currCarClass and rebuild the row with Setup(false), while a fresh showing uses
 * Setup(true). The isPrevCarInfo flag decides where both exits lead.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The owned-cars list: the owned cars of one class as tiles, one per model; a tapped tile's car becomes the current
/// car and the showroom shows it. Back returns to the car panel when it opened the list, else to the main menu.
/// </summary>
public class UI_CarsGarage : UI_Window
{
    public static UI_CarsGarage? instance;

    public GameObject? prefab_CarItem;
    public Transform? parentCars;
    public List<UI_CarsGarageItem> carsItems = new();
    public UI_CarsGarageItem? carItemCurr;
    public List<UI_CarsGarageClassItem> carsClasses = new();
    public CarClass currCarClass;
    public GameObject? go_NoCars;
    public GameObject? go_Categories;
    public bool isPrevCarInfo;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start() => EventsController.vehicleChange.AddListener(SetupCar);

    protected override void OnEnable()
    {
        // Until the inventory is loaded the row stays as it was. Once loaded, each showing goes
        // back to the current car's class, dropping the tab chosen before.
        if (Inv is { isLoaded: true }) Setup(true);
    }

    public void Setup(bool isCurr)
    {
        if (parentCars.Alive())
        {
            // ToArray takes a snapshot, so destroying children cannot disturb the walk over them.
            foreach (var child in parentCars.Children.ToArray()) Destroy(child.gameObject);
        }
        // Tiles made while parentCars was missing have no parent there, so the list itself is
        // cleared as well.
        foreach (var t in carsItems)
        {
            if (t.Alive()) Destroy(t.gameObject);
        }
        carsItems = new List<UI_CarsGarageItem>();
        var inv = Inv;
        if (isCurr && inv?.carCurr?.carData is { } current) currCarClass = current.carClass;
        var owned = inv?.GetCarsByClass(currCarClass) ?? new List<CarInfo>();
        for (var i = 0; i < owned.Count; i++)
        {
            var car = owned[i];
            // A second copy of a model is skipped, yet i still advances: owned models X, X, Y give
            // tiles with ids 0 and 2.
            if (carsItems.Exists(t => t.carInfo?.carData?.id == car.carData?.id) || !prefab_CarItem.Alive()) continue;
            var go = parentCars.Alive() ? Instantiate(prefab_CarItem, parentCars, false) : Instantiate(prefab_CarItem);
            go.SetActive(true);
            var tile = go.GetComponent<UI_CarsGarageItem>();
            if (!tile.Alive()) continue;
            tile.Setup(car, i);
            carsItems.Add(tile);
        }
        foreach (var tab in carsClasses)
        {
            if (tab.Alive()) tab.go_Select.SetActiveIfAlive(tab.carClass == currCarClass);
        }
        go_NoCars.SetActiveIfAlive(carsItems.Count == 0);
    }

    public void ShowCategory(CarClass carClass)
    {
        currCarClass = carClass;
        Setup(false);
    }

    public void SelectCar(UI_CarsGarageItem carItem, bool isSelectCurrCar)
    {
        carItemCurr = carItem;
        var inv = Inv;
        foreach (var t in carsItems)
        {
            if (!t.Alive()) continue;
            if (t == carItem)
            {
                // The tapped tile's own marks are not set in this loop; they are left to Fix.
                if (inv is not null && t.carInfo is not null) inv.ChangeCar(t.carInfo);
                continue;
            }
            t.go_Select.SetActiveIfAlive(false);
            t.go_Curr.SetActiveIfAlive(inv?.carCurr is { } c && c.carData?.id == t.carInfo?.carData?.id);
        }
        // Tiles ahead of the tapped one were compared with carCurr before ChangeCar ran, so a
        // second pass is needed to settle the marks.
        this.Wait(0.1f, Fix);
    }

    public void SetupCar(VehicleController? vehicle) => Fix();

    public void Fix()
    {
        foreach (var t in carsItems)
        {
            if (t.Alive()) t.UpdatePanels();
        }
    }

    public void Click_Upgrade()
    {
        MenuLooks.Click1();
        Debug.Log("go to the window of car improvements " + (Inv?.carCurr?.id ?? ""));
        var panel = UI_CarInfo.instance;
        if (isPrevCarInfo && panel.Alive())
        {
            // Cleared on use, so the flag serves one exit only and has to be set again for the
            // next.
            isPrevCarInfo = false;
            panel.isIgnoreCarsGarageOnBackBtn = true;
            panel.View?.Show();
            panel.isGarage = true;
            panel.isShowClickModes = true;
            panel.Setup();
        }
        else if (UI_SelectionGame.instance.Alive() && UI_SelectionGame.instance.uiView.Alive()) UI_SelectionGame.instance.uiView.Show();
        View?.Hide();
    }

    public override void Click_Prev()
    {
        MenuLooks.ClickBack();
        View?.Hide();
        if (isPrevCarInfo && UI_CarInfo.instance.Alive())
        {
            isPrevCarInfo = false;
            UI_CarInfo.instance.isIgnoreCarsGarageOnBackBtn = true;
            UI_CarInfo.instance.View?.Show();
            return;
        }
        if (UI_MainMenu.instance.Alive()) UI_MainMenu.instance.View?.Show();
    }

    /// <summary>Shows the list; <paramref name="withTabs"/> shows its class tabs.</summary>
    public void Open(bool withTabs)
    {
        go_Categories.SetActiveIfAlive(withTabs);
        View?.Show();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
