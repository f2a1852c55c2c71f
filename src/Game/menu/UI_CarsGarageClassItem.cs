using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>A class tab of the owned-cars list (and of the car shop, with <see cref="isShop"/>).</summary>
public class UI_CarsGarageClassItem : Behaviour
{
    public CarClass carClass;
    public GameObject? go_Select;
    public bool isShop;

    public void Click()
    {
        if (isShop) return;
        MenuLooks.Click1();
        if (UI_CarsGarage.instance.Alive()) UI_CarsGarage.instance.ShowCategory(carClass);
    }
}
