namespace Backroad.Progression;

/// <summary>The star price of a car class: stars of every mode of <see cref="carClass"/>'s map.</summary>
[Serializable]
public class PriceStars
{
    public CarClassData? carClass;
    public int needStars;
}
