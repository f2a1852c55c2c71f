using Backroad.Core;

namespace Backroad.Modes;

/// <summary>The competition races the player ran with one car.</summary>
[Serializable]
public class MP_PlayerCar
{
    public CarData? carData;
    public int numRace;
}
