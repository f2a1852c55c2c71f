using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>A driver of the competition table: the player or a generated rival.</summary>
[Serializable]
public class MP_Player
{
    /// <summary>The display name at creation followed by a number 0..9999.</summary>
    public string id = "";
    public string displayName = "";
    public int wins;
    public int defeats;
    public int score;

    /// <summary>The player's races per car; the player's own row only, absent until loaded or first needed.</summary>
    public List<MP_PlayerCar>? cars;
    /// <summary>The car the player raced most.</summary>
    public MP_PlayerCar? bestCar;

    /// <summary>
    /// The simulated games of <paramref name="secAdd"/> seconds: one per period, at most the cap; each a win of 100
    /// points at the win chance, else 10.
    /// </summary>
    public void CalculateScoreViaTime(int secAdd)
    {
        var mp = MP_Controller.instance.Alive() ? MP_Controller.instance : null;
        var period = mp?.periodInSec_Simulate ?? 1200;
        var games = period == 0 ? 0 : Math.Min(secAdd / period, mp?.bot_MaxTryGame ?? 10);
        for (var i = 0; i < games; i++) score += GameRandom.Range(0, 100) < (mp?.bot_WinChance ?? 50) ? 100 : 10;
    }

    /// <summary>Counts one race for the inventory's current car, listing the car when it is not yet.</summary>
    public void SetNumRaceByCurrCar()
    {
        var car = InventoryController.instance.Alive() ? InventoryController.instance.carCurr?.carData : null;
        if (car is null) return;
        cars ??= new List<MP_PlayerCar>();
        var found = false;
        foreach (var c in cars)
        {
            if (c.carData?.id != car.id) continue;
            c.numRace++;
            found = true;
        }
        if (!found) cars.Add(new MP_PlayerCar { carData = car, numRace = 1 });
    }

    /// <summary>The car with the most races becomes the best car (the later of equals); an empty list leaves it.</summary>
    public void SetupCurrCar()
    {
        cars ??= new List<MP_PlayerCar>();
        MP_PlayerCar? best = null;
        foreach (var c in cars)
        {
            if (best is null || c.numRace >= best.numRace) best = c;
        }
        if (best is not null) bestCar = best;
    }

    /// <summary>A fresh rival's score: 0 to 1390 in steps of 10.</summary>
    public void SetupScoreDefault() => score = GameRandom.Range(0, 14) * 100 + GameRandom.Range(0, 10) * 10;
}
