namespace Backroad.Progression;

/// <summary>The location and mode of a daily race.</summary>
[Serializable]
public class DailyRace
{
    public StageLocationData? location;
    public StageModeData? mode;

    /// <summary>
    /// With <paramref name="isBonusLocation"/>: the race is on a bonus location. Otherwise: a career mode is asked
    /// about and the race's mode is of <paramref name="stageModeType"/>.
    /// </summary>
    public bool IsSomething(bool isBonusLocation, bool isStageMode, StageModeType stageModeType)
    {
        if (isBonusLocation) return location is not null && location.isBonusLocation;
        return isStageMode && mode is not null && mode.stageModeType == stageModeType;
    }
}
