using Backroad.Core;

namespace Backroad.Progression;

/// <summary>A star milestone of the stage screens: the stars of the current stage mode it needs, and its reward.</summary>
[Serializable]
public class BonusLocationsData
{
    /// <summary>Key of the milestone in the save block.</summary>
    public string id = "";
    public int needStars;
    /// <summary>Silver or gold; none when its amount is 0.</summary>
    public Price bonus_Reward_Currency = new();
    public CrateData? bonus_Reward_Crate;
    /// <summary>A car whose blueprints are the reward, or none.</summary>
    public CarData? bonus_Reward_Car;
    public int bonus_Reward_Car_Num;
}
