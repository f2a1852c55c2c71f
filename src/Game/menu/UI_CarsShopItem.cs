/*
 * Shows a car model as a tile for two windows, the class shop and the stage car picker, with
 * isStagesWindow choosing which of them a tap reaches. Setup fills the looks that stay fixed and
 * ends in UpdatePanels, which works out the marks that change with selection, ownership and money.
 * SetupSelect also runs UpdatePanels, so a new selection refreshes those marks as well.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>One car tile of the class car shop: the car's looks, whether it is selected or owned, and whether the player can pay for it now.</summary>
public class UI_CarsShopItem : Behaviour
{
    public Image? img_Icon;
    public Image? img_BG;
    public Text? txt_Rating;
    public Text? txt_CarName;
    public Text? txt_CarRarity;
    public GameObject? go_Curr;
    public GameObject? go_Select;
    public GameObject? go_Buyed;
    public CarData? carData;
    public CarClosed? carClosed;
    /// <summary>The tile's place in the class list it was built for.</summary>
    public int id;
    public GameObject? go_HasMoneyForBuyCar;
    /// <summary>A tile of the stage car picker rather than of the shop.</summary>
    public bool isStagesWindow;

    public void Setup(CarData carData, int id)
    {
        this.carData = carData;
        this.id = id;
        // Kept for the shop, whose SetupView hands it to the card; null when the controller is
        // missing.
        carClosed = CarsClosedController.instance.Alive() ? CarsClosedController.instance.TryGetCarClosed(carData.id) : null;
        if (img_Icon.Alive() && carData.icon is { } icon) img_Icon.sprite = icon;
        txt_Rating.SetText(carData.carRatingBase.ToString(CultureInfo.InvariantCulture));
        txt_CarName.SetText(Locale.GetTermUpper(carData.displayName));
        var data = DataController.instance.Alive() ? DataController.instance : null;
        if (img_BG.Alive() && data is not null) img_BG.color = data.GetColorByRarity(carData.carRarity);
        if (data is not null) txt_CarRarity.SetText(data.GetRarityName(carData.carRarity));
        UpdatePanels();
    }

    public void UpdatePanels()
    {
        var shop = UI_CarsShop.instance;
        // Follows the shop's selected tile, not the inventory's current car.
        go_Curr.SetActiveIfAlive(shop.Alive() && shop.carItemCurr.Alive() && shop.carItemCurr.carData?.id == carData?.id);
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        var owned = carData is not null && inv is not null && inv.isHasCar(carData.id);
        go_Buyed.SetActiveIfAlive(owned);
        var affordable = false;
        if (!owned && carData is { isOnlyCrate: false } car && inv is not null)
        {
            // The price must be above zero, or a car not sold for silver would count as affordable
            // at 0 >= 0. With prices of 5000 silver and 50 gold, a player holding 3000 and 60
            // fails the first test and passes the second.
            if (car.shopPrice_Silver > 0 && inv.silver >= car.shopPrice_Silver) affordable = true;
            else if (car.shopPrice_Gold > 0 && inv.gold >= car.shopPrice_Gold) affordable = true;
        }
        go_HasMoneyForBuyCar.SetActiveIfAlive(affordable);
    }

    public void SetupSelect(bool isSelect)
    {
        go_Select.SetActiveIfAlive(isSelect);
        UpdatePanels();
    }

    public void Click()
    {
        if (isStagesWindow)
        {
            MenuLooks.Click1();
            if (UI_Stages_SelectCar.instance.Alive()) UI_Stages_SelectCar.instance.SelectCar(this);
            return;
        }
        MenuLooks.Click1();
        if (UI_CarsShop.instance.Alive()) UI_CarsShop.instance.SelectCar(this);
    }
}
