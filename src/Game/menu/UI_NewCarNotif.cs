using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>A free-car notice: its button grants the car set on it, once.</summary>
public class UI_NewCarNotif : Behaviour
{
    public CarData? car;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    // A car owned already is not offered.
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (car is not null && Inv is { isLoaded: true } inv && inv.isHasCar(car.id)) gameObject.SetActive(false);
    }

    public void Click_GetCar()
    {
        if (car is null || Inv is not { } inv || !TransactionController.instance.Alive()) return;
        MenuLooks.Click1();
        inv.isBlockSave = true;
        TransactionController.instance.StartTransaction(new Transaction { carData = car, isFree = true });
        inv.isBlockSave = false;
        inv.Save();
        inv.SpawnCarCurr();
        Refresh();
    }
}
