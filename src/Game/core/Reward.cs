using Backroad.Platform.Loop;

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

    /// <summary>Pays the prize through a free order; a crate prize opens the player's crate of that record, whose reveal grants its roll.</summary>
    public void Apply()
    {
        var t = new Transaction { isFree = true };
        switch (rewardType)
        {
            case RewardType.Silver: t.needSilver = num; break;
            case RewardType.Gold: t.needGold = num; break;
            case RewardType.Car:
                t.carData = carData;
                if (num > 0) t.needCrafts = num;
                break;
            case RewardType.Crate:
                t.needCrate = crateData is not null ? LiveRegistry.First<ICrates>()?.GetCrateInfo(crateData.id) : null;
                if (t.needCrate is null)
                {
                    Debug.LogError("Reward.Apply() | no crate " + (crateData?.id ?? "(none)") + " to open");
                    return;
                }
                break;
        }
        if (TransactionController.instance is { } controller && !controller.IsDestroyed) controller.StartTransaction(t);
    }
}
