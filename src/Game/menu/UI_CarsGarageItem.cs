/*
 * Shows one owned car and works out its two marks from the inventory's current car and the list's
 * carItemCurr, so it stores no selected state of its own. Setup fills the fixed looks and ends in
 * UpdatePanels, which the list calls again through Fix. Click only reports the tap to
 * UI_CarsGarage.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One tile of the owned-cars list.</summary>
public class UI_CarsGarageItem : Behaviour
{
    public GameObject? go_Curr;
    public GameObject? go_Select;
    public int id;
    public CarInfo? carInfo;
    public Image? img_Icon;
    public Text? txt_Rating;
    public Text? txt_CarName;
    public Text? txt_CarClass;
    public Image? go_BG;

    public void Setup(CarInfo carInfo, int id)
    {
        this.carInfo = carInfo;
        this.id = id;
        var data = carInfo.carData;
        if (img_Icon.Alive() && data?.icon is { } icon) img_Icon.sprite = icon;
        txt_Rating.SetText(carInfo.Rating.ToString(CultureInfo.InvariantCulture));
        txt_CarName.SetText(Locale.GetTermUpper(data?.displayName ?? ""));
        txt_CarClass.SetText(data?.carClass.ToString() ?? "");
        if (go_BG.Alive() && data is not null && DataController.instance.Alive()) go_BG.color = DataController.instance.GetColorByRarity(data.carRarity);
        UpdatePanels();
    }

    public void UpdatePanels()
    {
        var curr = InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;
        // Compared by model id, since the list holds one tile per model: the tile is marked even
        // when the current car is another copy of it.
        var isCurr = curr is not null && curr.carData?.id == carInfo?.carData?.id;
        go_Curr.SetActiveIfAlive(isCurr);
        var chosen = UI_CarsGarage.instance.Alive() ? UI_CarsGarage.instance.carItemCurr : null;
        // The current car's tile also counts as selected, so two tiles can carry the mark until
        // the chosen car becomes current.
        go_Select.SetActiveIfAlive(isCurr || (chosen.Alive() && chosen.carInfo?.carData?.id == carInfo?.carData?.id));
    }

    public void Click()
    {
        MenuLooks.Click1();
        if (UI_CarsGarage.instance.Alive()) UI_CarsGarage.instance.SelectCar(this, false);
    }
}
