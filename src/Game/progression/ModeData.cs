using Backroad.Core;

namespace Backroad.Progression;

/// <summary>A mode of the older mode list: its price, its locations in order and its reward.</summary>
public partial class ModeData : BaseData
{
    public int price;
    /// <summary>Gold makes the purchase a gold payment.</summary>
    public CarPriceType priceType;
    public List<LocationData> locations = new();
    public Price reward = new();
    /// <summary>An advanced (competition) mode, launched on a random location.</summary>
    public bool isAdvanced;

    public LocationData? GetLocationData(string id) => locations.Find(l => l?.id == id);
}
