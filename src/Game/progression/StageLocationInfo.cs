namespace Backroad.Progression;

/// <summary>The player's state of one career location.</summary>
public class StageLocationInfo
{
    public StageLocationData? data;
    public bool isComplete;
    /// <summary>0 to 3.</summary>
    public int stars;
}
