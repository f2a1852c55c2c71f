using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>A driver of the competition table: the player or a generated rival.</summary>
[Serializable]
public partial class MP_Player
{
    public string id = "";
    public string displayName = "";
    public int wins;
    public int defeats;
    public int score;

    /// <summary>The player's races per car; the player's own row only.</summary>
    public List<MP_PlayerCar>? cars;

    /// <summary>Counts one race for the inventory's current car, listing the car when it is not yet.</summary>
    public void SetNumRaceByCurrCar()
    {
        var car = InventoryController.instance.Alive() ? InventoryController.instance.carCurr?.carData : null;
        if (car is null) return;
        cars ??= new List<MP_PlayerCar>();
        var entry = cars.Find(c => c.carData?.id == car.id);
        if (entry is null) cars.Add(new MP_PlayerCar { carData = car, numRace = 1 });
        else entry.numRace++;
    }
}
