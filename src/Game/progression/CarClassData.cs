using Backroad.Core;

namespace Backroad.Progression;

/// <summary>A car class: its default car and what opens it (stars on another class's map, rewarded adverts).</summary>
public partial class CarClassData : BaseData
{
    public CarClass carClass;
    /// <summary>The car the game selection picks when no car of the class is remembered.</summary>
    public CarData? carDefault;
    public PriceStars? priceStars;
    /// <summary>Rewarded adverts that open the class; 0 opens it from the start.</summary>
    public int priceAds;
    /// <summary>A class switched off here is never available.</summary>
    public bool isAvailableForGame = true;
}
