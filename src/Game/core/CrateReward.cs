using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>One extra reward of a crate's pool; <see cref="numGen"/> is the amount drawn for one opening.</summary>
[Serializable]
public class CrateReward
{
    public CrateRewardType chanceCrateRewardType;
    public int weightChance;
    public bool isCanIncreaseForAD;
    public Sprite? icon;
    public bool isOnlyThisVariantsNum;
    public List<int> num = new();
    /// <summary>Fuel units for Fuel, a multiplier for KoefRewards, seconds of effect for FuelUnlim and HpIncrease.</summary>
    public int numGen;

    /// <summary>Draws <see cref="numGen"/>: one of the listed values, or from num[0] up to but not including num[1].</summary>
    public void GenNum()
    {
        if (chanceCrateRewardType == CrateRewardType.None) return;
        if (isOnlyThisVariantsNum)
        {
            if (num.Count == 0) return;
            numGen = num[GameRandom.Range(0, num.Count)];
            return;
        }
        if (num.Count < 2) return;
        numGen = GameRandom.Range(num[0], num[1]);
    }

    public string Info => chanceCrateRewardType switch
    {
        CrateRewardType.Fuel => "Fuel x" + numGen,
        CrateRewardType.FuelUnlim => "Unlimited fuel for " + numGen / 60 + " minutes",
        CrateRewardType.KoefRewards => "Koef to rewards x" + numGen + " for 15 minutes",
        CrateRewardType.HpIncrease => "+50% to HP for " + numGen / 60 + " minutes",
        _ => "",
    };
}
