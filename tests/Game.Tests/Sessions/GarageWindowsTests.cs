using Backroad.Core;
using Backroad.Driving;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Host;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The garage's car windows through the shipped scene and templates, for a player back from a few stages: two
/// class-A cars, the current one dirty and at 60 % health, some silver and gold, an empty game-wide tank. Buttons
/// are pressed by their object path, as a player's click would reach them.
/// </summary>
public class GarageWindowsTests : HeadlessSessionTest
{
    // The save a player has after a few stages: written as the game writes it, then loaded by the game.
    // The free clean and repair of a dirty or damaged car is an hour away.
    private static long CareTimer => DateController.ToTimeStamp(WallStart) + 3600;

    // The refill timer runs from now (a 0 timer on a tank that is not full would refill it at once).
    public static string PlayedSave(int silver = 20000, int gold = 160, int fuel = 0, long fuelTimer = 0) =>
        "{\"version\":5,\"isFB\":0,\"silver\":" + silver + ",\"gold\":" + gold + ",\"visual\":0," +
        "\"stages\":{\"S1\":{\"S1_Career\":{\"S1_Career_Loc_1\":{\"isComplete\":true,\"stars\":3},\"S1_Career_Loc_2\":{\"isComplete\":true,\"stars\":2}," +
        "\"S1_Career_Loc_3\":{\"isComplete\":false,\"stars\":0},\"isHas\":true,\"numAdsHas\":0}}}," +
        "\"carClasses\":{\"CarClasses\":{\"CarClass_A\":{\"isHas\":true,\"numAdsHas\":0,\"idLastMode\":\"S1_Career\",\"idLastCar\":\"car_sparrow\"}}}," +
        "\"cars\":{" + SavedCar("car_sparrow", true, "paint_white", 600000, 50) + "," + SavedCar("car_mule", false, "paint_white", 1100000, 0) + "}," +
        "\"fuel\":{\"fuelCurr\":" + fuel + ",\"timeStamp\":" + fuelTimer + ",\"isFirstRefueling\":1}," +
        "\"envs\":{\"currEnv\":\"env_garage\",\"buyedEnvs\":{\"env_garage\":true,\"env_desert\":false,\"env_winter\":false}}," +
        "\"isFirstInputType\":false}";

    private static string SavedCar(string id, bool current, string color, int health100, int dirt100) =>
        "\"" + id + "\":{\"isCurrent\":" + (current ? "true" : "false") + ",\"levelSpeed\":0,\"levelPower\":0,\"levelHealth\":0," +
        "\"levelBonusReward\":0,\"levelFuel\":0,\"timeStampFuel\":0,\"fuel\":5,\"wheelRadius\":36,\"suspensionLength\":33," +
        "\"suspensionSpring\":1968000,\"dirt\":" + dirt100 + ",\"dirtTimestamp\":" + (dirt100 > 0 || health100 < 1000000 ? CareTimer : 0) + ",\"health\":" + health100 + ",\"tireCurr\":\"tire_standard\"," +
        "\"tiresOpened\":{\"tire_standard\":\"\"},\"discCurr\":\"disc_steel\",\"discsOpened\":{\"disc_steel\":\"\"},\"colorCurr\":\"" + color + "\"," +
        "\"colorsOpened\":{\"" + color + "\":\"\"},\"bodyKits_Curr\":null,\"bodyKits_Opened\":null}";

    public GarageWindowsTests() : base(seed: 7) { }

    private InventoryController Inv => InventoryController.instance!;
    private CarInfo Car => Inv.carCurr!;

    private void StartGarage(string save)
    {
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(save));
        SceneManager.LoadScene("Loading");
        for (var i = 0; i < 40 && !(SceneManager.GetActiveScene().name == "MainMenu" && Inv is { isLoaded: true } && GarageController.instance?.car is { } c && c.Alive()); i++)
            Seconds(0.5);
        Seconds(4);
        Assert.True(Inv.isLoaded);
    }

    private void Press(string path)
    {
        var go = GameObject.Find(path);
        Assert.True(go is not null && go.activeInHierarchy, path + " is not on screen");
        go!.GetComponent<Button>()!.Press();
        Seconds(0.6);
    }

    private static bool Shown(string view) => UIView.VisibleViews.Any(v => v.viewName == view);

    private static bool On(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private void ToCarPanel()
    {
        Press("Canvas/MainMenu/Play");
        Press("Canvas/Selection/Play");
        Assert.True(Shown("CarInfo"));
    }

    [Fact]
    public void UpgradePaintPartsAndSuspensionArePaidForAndAPreviewLeftUnboughtGoesAway()
    {
        StartGarage(PlayedSave());
        ToCarPanel();
        var silver = Inv.silver;

        // The fuel tank in the upgrade window: bought for its price, then back to the car panel.
        var tankPrice = Car.priceFuel;
        Press("Canvas/CarInfo/FuelTank");
        Assert.True(Shown("CarUpgrade"));
        Assert.Equal("0/10", GameObject.Find("Canvas/CarUpgrade/Panel/Level")!.GetComponent<Text>()!.text);
        Assert.Single(UI_CarUpgrade.instance!.items);
        Press("Canvas/CarUpgrade/Panel/Buy");
        Assert.Equal(1, Car.levelFuel);
        Assert.Equal(silver - tankPrice, Inv.silver);
        Assert.True(Shown("CarInfo"));
        silver = Inv.silver;

        // Paint: red previewed, left unbought, the car keeps white; then bought.
        var settings = GarageController.instance!.car!.GetComponent<CarSettings>()!;
        Press("Canvas/CarInfo/Paint");
        var color = GameObject.Find("Canvas/CarColor")!.GetComponent<UI_CarColor>()!;
        var red = color.items.Single(i => i.colorData!.id == "paint_red");
        red.Click_Select();
        Assert.Equal("paint_red", settings.color!.id);
        Assert.True(On("Canvas/CarColor/Panel/Buy"));
        Press("Canvas/CarColor/Back");
        Assert.Equal("paint_white", settings.color!.id);
        Assert.Equal("paint_white", Car.colorCurr!.id);
        Press("Canvas/CarInfo/Paint");
        color.items.Single(i => i.colorData!.id == "paint_red").Click_Select();
        Press("Canvas/CarColor/Panel/Buy");
        Assert.Equal("paint_red", Car.colorCurr!.id);
        Assert.Equal(silver - 1500, Inv.silver);
        Assert.False(On("Canvas/CarColor/Panel/Buy"));
        Press("Canvas/CarColor/Back");
        silver = Inv.silver;

        // Visual parts: the first category is tyres; the next dot is mud tyres, bought for 3000.
        Press("Canvas/CarInfo/Parts");
        var visual = UI_CarVisual.instance!;
        Assert.Equal(CarVisualDataType.Tire, visual.category);
        Press("Canvas/CarVisual/Panel/Navigation/Next");
        Assert.Equal("tire_mud", visual.itemCurr!.carVisualData!.id);
        Assert.Equal("tire_mud", settings.tire!.id);
        Press("Canvas/CarVisual/Panel/Buy");
        Assert.Equal("tire_mud", Car.tireCurr!.id);
        Assert.Equal(silver - 3000, Inv.silver);
        Assert.False(On("Canvas/CarVisual/Panel/Buy"));
        // Another tyre previewed and left: the showroom car is back on its own mud tyres.
        Press("Canvas/CarVisual/Panel/Navigation/Next");
        Assert.Equal("tire_sport", settings.tire!.id);
        Press("Canvas/CarVisual/Back");
        Assert.Equal("tire_mud", settings.tire!.id);
        silver = Inv.silver;

        // Suspension: a tenth of the wheel range costs a tenth of the car's step price; unbought it goes back.
        Press("Canvas/CarInfo/Suspension");
        var susp = GameObject.Find("Canvas/CarSuspension")!.GetComponent<UI_CarSuspension>()!;
        var wheels = susp.slider_WheelRadius!;
        var saved = Car.wheelRadius;
        Assert.Equal(0, susp.price);
        Assert.False(On("Canvas/CarSuspension/Panel/Buy"));
        wheels.value = saved + (wheels.maxValue - wheels.minValue) * 0.1f;
        Assert.Equal(200, susp.price);
        Assert.Equal(wheels.value, settings.wheelRadiusCurr, 3);
        Press("Canvas/CarSuspension/Back");
        Assert.Equal(saved, settings.wheelRadiusCurr, 3);
        Press("Canvas/CarInfo/Suspension");
        wheels.value = saved + (wheels.maxValue - wheels.minValue) * 0.1f;
        var bought = wheels.value;
        Press("Canvas/CarSuspension/Panel/Buy");
        Assert.Equal(bought, Car.wheelRadius, 3);
        Assert.Equal(silver - 200, Inv.silver);
        Assert.Equal(0, susp.price);
    }

    [Fact]
    public void TheCareTimerRunningOutCleansAndRepairsTheCarAndTheOpenCarPanelDropsItsWashButton()
    {
        StartGarage(PlayedSave());
        ToCarPanel();
        Assert.True(On("Canvas/CarInfo/Wash"));
        wallOffset = 3601;
        Seconds(2.5);
        Assert.Equal(0f, Car.dirt);
        Assert.Equal(100f, Car.healthPercent);
        Assert.True(Shown("CarInfo"));
        Assert.False(On("Canvas/CarInfo/Wash"));
    }

    [Fact]
    public void WashRepairChangeOfCarAndABackdrop()
    {
        StartGarage(PlayedSave(silver: 9000));
        ToCarPanel();
        Assert.True(On("Canvas/CarInfo/Wash"));

        // 60 % health: the repair costs 4000, the wash always 4000.
        Press("Canvas/CarInfo/Wash");
        Assert.True(Shown("DirtClean"));
        Assert.Equal("4000", GameObject.Find("Canvas/DirtClean/Panel/Wash/Silver/Amount")!.GetComponent<Text>()!.text);
        Assert.Equal("4000", GameObject.Find("Canvas/DirtClean/Panel/Repair/Silver/Amount")!.GetComponent<Text>()!.text);
        Press("Canvas/DirtClean/Panel/Wash/Silver");
        Assert.Equal(0f, Car.dirt);
        Assert.Equal(5000, Inv.silver);
        Press("Canvas/CarInfo/Wash");
        Assert.True(On("Canvas/DirtClean/Panel/Wash/Done"));
        Press("Canvas/DirtClean/Panel/Repair/Silver");
        Assert.Equal(100f, Car.healthPercent);
        Assert.Equal(1000, Inv.silver);
        Assert.False(Shown("DirtClean"));

        // The owned list opens on the current car's class; the other tile makes its car current.
        Press("Canvas/CarInfo/MyCars");
        Assert.True(Shown("CarsGarage"));
        var list = UI_CarsGarage.instance!;
        Assert.Equal(new[] { "car_sparrow", "car_mule" }, list.carsItems.Select(t => t.carInfo!.carData!.id));
        list.carsItems[1].Click();
        Seconds(1.5);
        Assert.Equal("car_mule", Car.carData!.id);
        Assert.Equal("car_mule", GarageController.instance!.carData!.id);
        Assert.True(list.carsItems[1].go_Curr!.activeSelf);
        Assert.False(list.carsItems[0].go_Curr!.activeSelf);
        Press("Canvas/CarsGarage/Back");
        Assert.True(Shown("CarInfo"));
        Press("Canvas/CarInfo/Back");
        Press("Canvas/Selection/Back");
        Assert.True(Shown("MainMenu"));

        // Backdrops: the desert for 150 gold becomes current; the winter base (250) is more than is left.
        Press("Canvas/MainMenu/Backdrops");
        var shop = UI_Env_Shop.instance!;
        shop.items.Single(t => t.envInfo!.envData!.id == "env_desert").Click();
        Seconds(1);
        Assert.True(On("Canvas/EnvShop/Panel/BuyGold"));
        Press("Canvas/EnvShop/Panel/BuyGold");
        Assert.Equal("env_desert", EnvController.instance!.currEnv!.envData!.id);
        Assert.Equal(10, Inv.gold);
        Assert.False(On("Canvas/EnvShop/Panel/BuyGold"));
        Assert.False(On("Canvas/EnvShop/Panel/Select"));
        shop.items.Single(t => t.envInfo!.envData!.id == "env_winter").Click();
        Seconds(1);
        Press("Canvas/EnvShop/Panel/BuyGold");
        // Short of gold: the shop opens on its gold category.
        Assert.True(Shown("Shop"));
        Assert.Equal(ShopCat.Gold, UI_IAPShop.instance!.category);
        Assert.False(EnvController.instance.GetEnvData("env_winter")!.isBuyed);
        Press("Canvas/Shop/Panel/Close");
        Press("Canvas/EnvShop/Back");
        Assert.Equal("env_desert", EnvController.instance.currEnv!.envData!.id);
        Assert.True(Shown("MainMenu"));
    }

    [Fact]
    public void ShortOfSilverTheNeedMoneyPromptOffersGoldAndAnEmptyTankOffersTheFreeRefill()
    {
        StartGarage(PlayedSave(silver: 500, gold: 20, fuel: 0, fuelTimer: DateController.ToTimeStamp(WallStart) + 300));
        ToCarPanel();

        // 1200 for the tank with 500: 700 missing, 7 gold buy 700 silver.
        Press("Canvas/CarInfo/FuelTank");
        Press("Canvas/CarUpgrade/Panel/Buy");
        Assert.Equal(0, Car.levelFuel);
        Assert.True(Shown("NeedMoney"));
        Assert.True(On("Canvas/NeedMoney/Panel/Exchange"));
        Assert.Equal("7", GameObject.Find("Canvas/NeedMoney/Panel/Exchange/Pay/Amount")!.GetComponent<Text>()!.text);
        Press("Canvas/NeedMoney/Panel/Exchange/Pay");
        Assert.Equal(1200, Inv.silver);
        Assert.Equal(13, Inv.gold);
        Assert.False(Shown("NeedMoney"));
        // Any applied order closes the upgrade window: the player opens it again with the silver now there.
        Assert.True(Shown("CarInfo"));
        Press("Canvas/CarInfo/FuelTank");
        Press("Canvas/CarUpgrade/Panel/Buy");
        Assert.Equal(1, Car.levelFuel);

        // Play with an empty tank: the free full refill, then the stage may start.
        Assert.True(Shown("CarInfo"));
        Press("Canvas/CarInfo/Play");
        Assert.True(Shown("NeedFuel"));
        Assert.True(On("Canvas/NeedFuel/Panel/Free"));
        Press("Canvas/NeedFuel/Panel/Free/Take");
        Assert.Equal(FuelController.instance!.fuelMax, FuelController.instance.fuelCurr);
        Assert.False(FuelController.instance.isFreeRefueling);
        Assert.False(Shown("NeedFuel"));
    }

    [Fact]
    public void TheClassicShopShowsTheCratesAndItsTabsAndAKitWindowPutsItsGiftBesideTheShowroom()
    {
        StartGarage(PlayedSave());
        UI_IAPShop.instance!.OpenShop(ShopCat.Gold);
        Seconds(0.6);
        Assert.True(On("Canvas/Shop/Panel/Gold/FreeGold/Buy")); // its advert controls show with the tile
        Press("Canvas/Shop/Panel/Classic");
        Assert.True(Shown("ShopClassic"));
        var crates = Backroad.Progression.CratesController.instance!.cratesData;
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(Backroad.Platform.Localization.Locale.GetTermUpper(crates[i].displayName), GameObject.Find($"Canvas/ShopClassic/Panel/Crates/Crate{i + 1}/Name")!.GetComponent<Text>()!.text);
            Assert.Equal(crates[i].priceInGold.ToString(System.Globalization.CultureInfo.InvariantCulture), GameObject.Find($"Canvas/ShopClassic/Panel/Crates/Crate{i + 1}/Buy/Price")!.GetComponent<Text>()!.text);
        }
        Press("Canvas/ShopClassic/Panel/Tabs/TabSilver");
        Assert.True(On("Canvas/ShopClassic/Panel/Silver"));
        Assert.False(On("Canvas/ShopClassic/Panel/Crates"));
        Press("Canvas/ShopClassic/Panel/AllProducts");
        Assert.True(Shown("ShopList"));
        Assert.Equal("100", GameObject.Find("Canvas/ShopList/Panel/List/gold_small/Amount")!.GetComponent<Text>()!.text);
        Press("Canvas/ShopList/Panel/Close");
        Press("Canvas/ShopClassic/Panel/Close");
        UI_IAPShop.instance.Close();
        Seconds(0.6);

        Assert.False(On("OfferObjects/Gift"));
        Press("Canvas/MainMenu/Play");
        Press("Canvas/Selection/KitSuvs");
        Assert.True(On("Canvas/Kits/Suvs"));
        Assert.True(On("OfferObjects/Gift"));
        Press("Canvas/Kits/Suvs/Close");
        Assert.False(On("OfferObjects/Gift"));
    }
}
