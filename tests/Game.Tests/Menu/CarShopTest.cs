using Backroad.Core;
using Backroad.Game.Tests.Progression;
using Backroad.Menu;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

using static Backroad.Game.Tests.Menu.GarageParts;

namespace Backroad.Game.Tests.Menu;

/// <summary>
/// The career's world with a garage scene built in code: the showroom, the main menu, the class car shop and the
/// price-type car shop with plain tile templates, and, when asked, the car-buy tutorial with five steps (three
/// windows, the class shop, a last window). The shops wake with the scene and hide at once, as in the garage. Class A sells the buggy (advert-priced, 2000 silver or 20 gold) and a
/// crate-only car; the price-type tabs hold the buggy (adverts), a location car and two gold cars.
/// </summary>
public abstract class CarShopTest : CareerTest
{
    protected readonly CarData crateOnly, prize, goldCar, goldCar2;
    protected GarageController garage = null!;
    protected UI_MainMenu mainMenu = null!;
    protected UI_CarsShop classShop = null!;
    protected UI_CarShop priceShop = null!;
    protected Tutorial3_CarBuy? tutorial;
    protected UIView allCars = null!;

    protected CarShopTest(bool withTutorial)
    {
        buggy.shopPrice_Silver = 2000;
        buggy.shopPrice_Gold = 20;
        buggy.numADForOpen = 2;
        crateOnly = Car("car_crate", CarPriceType.AD);
        crateOnly.isOnlyCrate = true;
        prize = Car("car_prize", CarPriceType.Location);
        goldCar = Car("car_gold", CarPriceType.Gold);
        goldCar2 = Car("car_gold2", CarPriceType.Gold);
        data.cars.AddRange(new[] { crateOnly, prize, goldCar, goldCar2 });
        closed.Load(null);
        foreach (var car in data.cars) EngineObject.DontDestroyOnLoad(car.prefab!);
        // The price-type shop builds its tabs only with a current location of the older mode list.
        inv.locationCurr ??= new Backroad.Progression.LocationInfo();
        SceneManager.RegisterScene("MainMenu", _ => BuildGarage(withTutorial));
        SceneManager.LoadScene("MainMenu");
        engine.Step();
        // The shops stand active in the scene, so they are found, and hide when it starts.
        classShop.View!.Hide(true);
        priceShop.View!.Hide(true);
        Seconds(1.2);
    }

    /// <summary>A player past the tutorial with the jeep in the showroom.</summary>
    protected void GiveJeep()
    {
        pipeline.StartTransaction(new Transaction { carData = jeep, isFree = true });
        inv.SpawnCarCurr();
        Seconds(0.1);
    }

    private void BuildGarage(bool withTutorial)
    {
        var showroom = new GameObject("Showroom");
        garage = showroom.AddComponent<GarageController>();
        garage.spawnPoint = new GameObject("Spawn").transform;
        mainMenu = View("MainMenu", true).AddComponent<UI_MainMenu>();
        mainMenu.btn_Shop_CanBuyCar = Look("CanBuy");
        BuildClassShop();
        BuildPriceShop();
        allCars = View("AllCars", false).GetComponent<UIView>()!;
        if (withTutorial) BuildTutorial();
    }

    private void BuildClassShop()
    {
        var go = View("CarsShop", true);
        classShop = go.AddComponent<UI_CarsShop>();
        classShop.parentCars = new GameObject("Cars").transform;
        var tile = Template("CarsShopTile").AddComponent<UI_CarsShopItem>();
        (tile.go_Select, tile.go_Buyed, tile.go_HasMoneyForBuyCar, tile.go_Curr) = (Child(tile, "Select"), Child(tile, "Buyed"), Child(tile, "CanBuy"), Child(tile, "Curr"));
        classShop.prefab_CarItem = tile.gameObject;
        (classShop.go_Btn_UnAvailable, classShop.go_Btn_Crate, classShop.go_Btn_Silver, classShop.go_Btn_Gold) = (Look("UnAvailable"), Look("Crate"), Look("Silver"), Look("Gold"));
        (classShop.go_NoCars, classShop.go_NeedCarClass, classShop.go_CarStat, classShop.go_CarGet) = (Look("NoCars"), Look("NeedCarClass"), Look("Stat"), Look("Get"));
        classShop.txt_Price_Silver = new GameObject("SilverPrice").AddComponent<Text>();
    }

    private void BuildPriceShop()
    {
        var go = View("CarShop", true);
        priceShop = go.AddComponent<UI_CarShop>();
        priceShop.itemParent = new GameObject("Items").AddComponent<RectTransform>();
        priceShop.toggleGroup = priceShop.itemParent.gameObject.AddComponent<ToggleGroup>();
        priceShop.toggleGroup.allowSwitchOff = true;
        var tile = Template("CarShopTile").AddComponent<UI_CarShopItem>();
        tile.toggle = tile.gameObject.AddComponent<Toggle>();
        (tile.go_Lock, tile.panel_Price) = (Child(tile, "Lock"), Child(tile, "Ads"));
        tile.txt_Price = new GameObject("Count").AddComponent<Text>();
        tile.txt_Price.transform.SetParent(tile.transform, false);
        priceShop.prefabItem = tile.gameObject;
        (priceShop.btn_AD, priceShop.btn_Gold, priceShop.btn_Locations, priceShop.btn_Close) = (Look("AD"), Look("GoldBtn"), Look("Locations"), Look("Close"));
        priceShop.periodRand = 0.2f;
        priceShop.carGold = 100;
        priceShop.windowPrev = mainMenu.uiView;
    }

    private void BuildTutorial()
    {
        var go = new GameObject("Tutorial");
        tutorial = go.AddComponent<Tutorial3_CarBuy>();
        tutorial.winForTutor = new[] { Look("Intro"), Look("Welcome"), Look("ToShop"), classShop.gameObject, Look("FirstCar") };
        tutorial.winOther = new[] { mainMenu.gameObject };
        tutorial.disableInCarsShop = new[] { Look("ShopBack", true) };
        tutorial.btn_Shop = Look("ShopButton", true);
        tutorial.carsShop = classShop.gameObject;
        tutorial.txt_AddSilver = new GameObject("AddSilver").AddComponent<Text>();
    }

    protected static bool On(GameObject? go) => GarageParts.On(go);

    protected void OpenClassShop()
    {
        classShop.View!.Show(true);
        Seconds(0.1);
    }

    protected void OpenPriceShop()
    {
        priceShop.View!.Show(true);
        Seconds(0.6); // taps are ignored for the first half second
    }
}
