using Backroad.Core;

namespace Backroad.Progression;

/// <summary>
/// One career location: the scene that plays it, its reward and lives, the car it asks for, and the goals of its
/// stars. Its <see cref="BaseData.displayName"/> is its 1-based place in its mode, written as a whole number.
/// </summary>
public class StageLocationData : BaseData
{
    public string sceneName = "";
    public StageLocationType stageLocationType;
    /// <summary>Base reward of a run.</summary>
    public int reward;
    public int numLives = 1;
    public bool isCanLimited;
    public CarClass limit_carClass;
    /// <summary>The lowest car rating that may start it.</summary>
    public int limit_Rating;
    public int limit_Time;
    /// <summary>A timed bonus run, stored with 3 stars once completed.</summary>
    public bool isBonusLocation;
    /// <summary>Seconds of a bonus run.</summary>
    public int bonus_Limit_Time;
    public bool isCanAddTime = true;
    /// <summary>The time goal of the stars, in seconds.</summary>
    public int star_timeInSec;
    /// <summary>Health percent a won cargo run must exceed for its second star.</summary>
    public float star_MinDamagePercent;
    /// <summary>Cargo percent a won cargo run must exceed for its third star.</summary>
    public float star_MinCargoPercent;
}
