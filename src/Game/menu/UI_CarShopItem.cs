using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A car tile of the price-type car shop: the car's icon, drawn black and locked while not owned, and the adverts it still needs.</summary>
public class UI_CarShopItem : Behaviour
{
    public GameObject? panel_Price;
    public Text? txt_Price;
    public Image? img_Icon;
    public GameObject? go_Lock;
    public Toggle? toggle;
    public CarData? carData;
    /// <summary>The player does not own the car.</summary>
    public bool isClosed;
    public UI_CarShop? window;

    public void Setup(CarData carData, ToggleGroup? group, UI_CarShop window, bool isClosed)
    {
        this.carData = carData;
        this.window = window;
        this.isClosed = isClosed;
        if (toggle.Alive()) toggle.group = group;
        if (img_Icon.Alive())
        {
            if (carData.icon is { } icon) img_Icon.sprite = icon;
            img_Icon.color = isClosed ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        }
        go_Lock.SetActiveIfAlive(isClosed);
        UpdateNumAD();
    }

    public void UpdateNumAD()
    {
        var show = carData is { carPriceType: CarPriceType.AD } && isClosed;
        panel_Price.SetActiveIfAlive(show);
        if (show && CarsClosedController.instance.Alive())
            txt_Price.SetText(CarsClosedController.instance.GetNumAD(carData!.id).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The tile's tap; a toggle switched off by its group selects nothing.</summary>
    public void Select()
    {
        if (toggle.Alive() && toggle.group.Alive() && !toggle.isOn && toggle.group.AnyTogglesOn()) return;
        if (window.Alive() && !window.isRand && !window.isNotSelect) window.SelectCar(this);
    }
}
