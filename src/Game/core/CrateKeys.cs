using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>One cell of the key crate: silver, gold or a car, with its amount drawn from [numMin, numMax).</summary>
[Serializable]
public class CrateKeys
{
    public CrateKeysType crateKeysType;
    public string displayName = "";
    public int numMin;
    public int numMax;
    public int numActual;
    public CarData? carData;
    public Sprite? icon;
    public bool isBest;

    /// <summary>A copy of the configured cell, not yet drawn.</summary>
    public CrateKeys Copy() => new()
    {
        crateKeysType = crateKeysType,
        displayName = displayName,
        icon = icon,
        isBest = isBest,
        numMin = numMin,
        numMax = numMax,
        carData = carData,
    };

    /// <summary>A car cell shows the car and counts one; any other draws its amount.</summary>
    public void Init()
    {
        if (carData is not null)
        {
            if (carData.icon is { } carIcon) icon = carIcon;
            numActual = 1;
            return;
        }
        numActual = GameRandom.Range(numMin, numMax);
    }
}
