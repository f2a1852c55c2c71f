using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A class tab of the owned-cars list, or of the class car shop with <see cref="isShop"/>.</summary>
public class UI_CarsGarageClassItem : Behaviour
{
    public bool isShop;
    public CarClass carClass;
    public GameObject? go_Select;
    /// <summary>The coming-soon mark of a class not in the game yet.</summary>
    public GameObject? go_Soon;

    protected override void OnEnable()
    {
        if (!CarClassController.instance.Alive() || !go_Soon.Alive()) return;
        if (CarClassController.instance.GetCarClassInfo(carClass) is { data: { } data }) go_Soon.SetActiveIfAlive(!data.isAvailableForGame);
    }

    public void Click()
    {
        if (go_Soon.Alive() && go_Soon.activeSelf) return;
        MenuLooks.Click1();
        if (isShop)
        {
            if (UI_CarsShop.instance.Alive()) UI_CarsShop.instance.ShowCategory(carClass);
            return;
        }
        if (!UI_CarsGarage.instance.Alive()) return;
        UI_CarsGarage.instance.currCarClass = carClass;
        UI_CarsGarage.instance.Setup(false);
    }
}
