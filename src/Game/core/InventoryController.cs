using Backroad.Platform.Objects;

namespace Backroad.Core;

// The owned cars and the car the auto crate promises, as the registry's pickers read them; the inventory and its
// save complete this class.
public partial class InventoryController : Behaviour
{
    public static InventoryController? instance;

    /// <summary>Owned cars in the order they were acquired.</summary>
    public List<CarInfo> cars = new();

    /// <summary>The car the auto crate promises.</summary>
    public CarData? autoCrateCar;

    /// <summary>Some owned car's record id equals <paramref name="id"/>.</summary>
    public bool isHasCar(string id) => cars.Exists(c => c?.carData?.id == id);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
