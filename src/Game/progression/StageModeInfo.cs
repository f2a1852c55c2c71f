namespace Backroad.Progression;

// The run-time state of a career mode as orders change it; the career tree gives it its locations and rules.
public partial class StageModeInfo
{
    public StageModeData? data;
    /// <summary>The mode is owned.</summary>
    public bool isHas;
    /// <summary>Rewarded adverts watched toward opening the mode.</summary>
    public int numAdsHas;
}
