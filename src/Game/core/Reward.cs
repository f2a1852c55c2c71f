namespace Backroad.Core;

/// <summary>One prize line of a reward table (leagues, daily rewards, boss offers).</summary>
[Serializable]
public class Reward
{
    public string displayName = "";
    public string desc = "";
    public RewardType rewardType;
    /// <summary>Silver or gold; for a car the number of blueprints (0: the whole car).</summary>
    public int num;
    public CarData? carData;
    public CrateData? crateData;
}
