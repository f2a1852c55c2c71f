namespace Backroad.Progression;

/// <summary>The player's state of a car class: owned, adverts watched, and the mode and car last chosen in it.</summary>
public partial class CarClassInfo
{
    public CarClassData? data;
    /// <summary>Rewarded adverts watched toward opening the class.</summary>
    public int numAdsHas;
    /// <summary>Opened by a purchase or grant, or the starting class.</summary>
    public bool isHas;
    public string idLastMode = "";
    public string idLastCar = "";
    /// <summary>The class's own map.</summary>
    public StageMapInfo? mapInfo;
    /// <summary>The map whose stars open the class; none without a star price.</summary>
    public StageMapInfo? mapInfoForCalcStars;

    public int numAdsLeft => (data?.priceAds ?? 0) - numAdsHas;

    public bool Available => IsAvailable(mapInfoForCalcStars?.StarsAll);

    public bool IsAvailableWithNumStars(int numStars) => IsAvailable(numStars);

    // Switched off never; owned or paid by adverts always; else the stars of its star map, which it needs to have.
    private bool IsAvailable(int? stars)
    {
        if (data is null || !data.isAvailableForGame) return false;
        if (isHas || numAdsLeft <= 0) return true;
        if (mapInfoForCalcStars is null || stars is null) return false;
        return stars.Value >= (data.priceStars?.needStars ?? 0);
    }
}
