using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The notice of a car won in the reward calendar: the car, now current, and the way back to the main menu.</summary>
public class UI_CarNewDailyReward : UI_Window
{
    public Image? img_Icon;
    public Image? img_Rare;
    public Text? txt_Name;

    protected override void OnEnable()
    {
        if (InventoryController.instance is not { } inv || !inv.Alive() || inv.carCurr?.carData is not { } car) return;
        if (img_Icon.Alive() && car.icon is { } icon) img_Icon.sprite = icon;
        txt_Name.SetText(Locale.GetTermUpper(car.displayName));
        if (img_Rare.Alive() && DataController.instance.Alive()) img_Rare.color = DataController.instance.GetColorByRarity(car.carRarity);
    }

    public void Click_Close()
    {
        MenuLooks.Click1();
        View?.Hide();
        UIView.ShowView("MainMenu");
    }
}
