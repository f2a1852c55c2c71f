using Backroad.Core;

namespace Backroad.Progression;

/// <summary>A career mode of a map: its kind, what opens it, and its locations in play order.</summary>
public partial class StageModeData : BaseData
{
    public StageModeType stageModeType;
    /// <summary>Stars of its map's campaign that open it.</summary>
    public int needStars;
    public List<StageLocationData> locations = new();
    /// <summary>Rewarded adverts that open it; 0 opens it from the start.</summary>
    public int priceAds;
    public StageMapData? mapData;
    /// <summary>The endless track of an endless mode.</summary>
    public EndlessData? endlessData;
}
