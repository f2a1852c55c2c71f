using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>
/// A garage without any car gets the registry's default car, granted through a free order and shown at once. It
/// stands in for the car-buy tutorial, which hands out the first car once it exists.
/// </summary>
public class GarageFirstCar : Behaviour
{
    protected override void Awake() => EventsController.inventoryLoaded.AddListener(Grant);

    public void Grant()
    {
        var inv = InventoryController.instance;
        var first = DataController.instance.Alive() ? DataController.instance.carDefault : null;
        if (!inv.Alive() || !inv.isLoaded || inv.cars.Count > 0 || first is null || !TransactionController.instance.Alive()) return;
        Debug.Log("GarageFirstCar.Grant() | an empty garage gets " + first.id);
        TransactionController.instance.StartTransaction(new Transaction { carData = first, isFree = true });
        inv.SpawnCarCurr();
    }
}
