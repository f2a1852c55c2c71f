/*
 * Rebuilds its tiles from the inventory each time it is enabled with the inventory loaded, and
 * selects the first one. SelectCar keeps three places in step: the tile marks, the car standing in
 * the garage and the inventory's current car. The play and get-car buttons set the shared isStage
 * flag, open the next screen, then hide this picker and the UI_NewStages view.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The stage map's car picker: the owned cars that reach the selected location's rating, one to take along.</summary>
public class UI_Stages_SelectCar : Behaviour
{
    public static UI_Stages_SelectCar? instance;

    public Text? txt_CarClass;
    public Text? txt_CarRating;
    public GameObject? go_NoCar;
    public GameObject? go_BtnPlay;
    public GameObject? go_BtnGetCar;
    public GameObject? prefab_CarItem;
    public Transform? parentCars;
    public List<UI_CarsShopItem> carsItems = new();
    public UI_CarsShopItem? carItemCurr;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (InventoryController.instance is { isLoaded: true }) Setup();
    }

    public void Setup()
    {
        var location = UI_NewStages_Stage.instance.Alive() ? UI_NewStages_Stage.instance.stageLocationInfo?.data : null;
        // Without a selected location the limit is 0, so the rating shuts out no car unless it is
        // negative, and the class text is empty.
        var limit = location?.limit_Rating ?? 0;
        txt_CarClass.SetText(location is null ? "" : location.limit_carClass.ToString());
        foreach (var old in carsItems)
        {
            if (old.Alive()) Destroy(old.gameObject);
        }
        Widgets.ClearRows(parentCars, prefab_CarItem);
        carsItems = new List<UI_CarsShopItem>();
        carItemCurr = null;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        var cars = inv?.cars ?? new List<CarInfo>();
        for (var i = 0; i < cars.Count; i++)
        {
            // A rating equal to the limit qualifies. The tile gets the car's index in the
            // inventory list, not its place among the tiles: with a limit of 300 and ratings 200,
            // 350 and 400, the two tiles get 1 and 2.
            if (cars[i]?.carData is not { } data || cars[i].Rating < limit) continue;
            if (Widgets.AddRow<UI_CarsShopItem>(prefab_CarItem, parentCars) is not { } tile) continue;
            tile.isStagesWindow = true;
            tile.Setup(data, i);
            carsItems.Add(tile);
        }
        var any = carsItems.Count > 0;
        Widgets.Show(go_BtnPlay, any);
        Widgets.Show(go_BtnGetCar, !any);
        Widgets.Show(go_NoCar, !any);
        Widgets.Show(txt_CarRating, !any);
        txt_CarRating.SetText(limit.ToString(CultureInfo.InvariantCulture) + "+");
        // Opening the picker can therefore change the current car before the player clicks
        // anything.
        if (any) SelectCar(carsItems[0]);
    }

    /// <summary>Makes the tile's car the current car, shown in the garage.</summary>
    public void SelectCar(UI_CarsShopItem tile)
    {
        carItemCurr = tile;
        foreach (var t in carsItems)
        {
            if (t.Alive()) t.SetupSelect(t.id == tile.id);
        }
        if (tile.carData is not { } data) return;
        var garage = GarageController.instance.Alive() ? GarageController.instance : null;
        // The garage car is spawned again only when none is alive or another id stands there, so
        // picking the same car does not rebuild it.
        if (garage is not null && (!garage.car.Alive() || garage.carData?.id != data.id))
        {
            garage.SpawnCar(data.prefab);
            var settings = garage.car.Alive() ? garage.car.GetComponent<CarSettings>() : null;
            if (settings.Alive()) settings.Init(null, data);
        }
        Debug.LogError("1 " + data.id);
        // Set after the id comparison above; set earlier, the ids would match and a live car of
        // another kind would stay in the garage.
        if (garage is not null) garage.carData = data;
        var inv = InventoryController.instance;
        if (inv.Alive() && inv.GetCar(data.id) is { } owned) inv.ChangeCar(owned);
    }

    public void Click_Play()
    {
        if (StagesController.instance.Alive()) StagesController.instance.isStage = true;
        MenuLooks.Click1();
        UIView.ShowView("CarInfo");
        gameObject.SetActive(false);
        if (UI_NewStages.instance.Alive()) UI_NewStages.instance.View?.Hide();
    }

    public void Click_GetCar()
    {
        if (StagesController.instance.Alive()) StagesController.instance.isStage = true;
        MenuLooks.Click1();
        UI_NewStages.OpenCarShop(UI_NewStages_Stage.instance.Alive() ? UI_NewStages_Stage.instance.stageLocationInfo?.data : null);
        gameObject.SetActive(false);
        if (UI_NewStages.instance.Alive()) UI_NewStages.instance.View?.Hide();
    }

    /// <summary>
    /// Closes only the picker; the car selected last stays the current one.
    /// </summary>
    public void Click_Back()
    {
        MenuLooks.ClickBack();
        gameObject.SetActive(false);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
