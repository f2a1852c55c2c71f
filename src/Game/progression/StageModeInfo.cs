using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>The player's state of one career mode: its locations, and whether a purchase or adverts opened it.</summary>
public partial class StageModeInfo
{
    public StageModeData? data;
    /// <summary>The mode is owned.</summary>
    public bool isHas;
    /// <summary>Rewarded adverts watched toward opening the mode.</summary>
    public int numAdsHas;
    public List<StageLocationInfo> locationsInfo = new();

    private StageMapInfo? mapInfo_;
    private StageLocationInfo? currLocation;

    // Saved locations the mode no longer has: written back unchanged, in case a later configuration has them again.
    internal readonly List<KeyValuePair<string, JSONNode>> rawLocations = new();

    /// <summary>The mode's map; a fresh mode finds it once by its record's map id.</summary>
    public StageMapInfo? mapInfo
    {
        get
        {
            if (mapInfo_ is null && data?.mapData is { } map && StagesController.instance.Alive())
                mapInfo_ = StagesController.instance.GetMapInfo(map.id);
            return mapInfo_;
        }
        set => mapInfo_ = value;
    }

    /// <summary>
    /// The scores of an endless mode's track, through the endless controller. Asked each time rather than kept: a
    /// reload of the save gives the controller fresh records. A track the controller does not know gives none.
    /// </summary>
    public EndlessInfo? endlessInfo
    {
        get
        {
            if (data?.endlessData is not { } track) return null;
            var info = LiveRegistry.First<IEndlessRecords>()?.GetEndlessInfo(track.id);
            if (info is null) Debug.LogError("endlessInfo is null: " + track.id);
            return info;
        }
    }

    /// <summary>The location picked to play; not saved.</summary>
    public StageLocationInfo? CurrLocation
    {
        get => currLocation;
        set => currLocation = value;
    }

    /// <summary>Complete locations, bonus locations included.</summary>
    public int Progress => locationsInfo.Count(l => l.isComplete);

    public bool Completed => Progress >= locationsInfo.Count;

    public float ProgressPercent => locationsInfo.Count == 0 ? 0f : Progress / (float)locationsInfo.Count;

    public int Stars => locationsInfo.Where(l => l.isComplete).Sum(l => l.stars);

    public int StarsMax => 3 * locationsInfo.Count;

    public int numAdsLeft => (data?.priceAds ?? 0) - numAdsHas;

    /// <summary>Owned, all its adverts watched, or its map's campaign holds the stars it needs.</summary>
    public bool Available => IsCanAvailableWithNumStars(mapInfo?.campaignMode?.Stars ?? 0);

    public bool IsCanAvailableWithNumStars(int numStars) => isHas || numAdsLeft <= 0 || numStars >= (data?.needStars ?? 0);

    /// <summary>The first location not complete; the last one when all are.</summary>
    public StageLocationInfo? LastLocation
        => locationsInfo.Find(l => !l.isComplete) ?? (locationsInfo.Count > 0 ? locationsInfo[^1] : null);

    public StageLocationInfo? GetRandomLocation()
        => locationsInfo.Count == 0 ? null : locationsInfo[GameRandom.Range(0, locationsInfo.Count)];

    public StageLocationInfo? GetLocationInfo(string id) => locationsInfo.Find(l => l.data?.id == id);
}
