using Backroad.Platform.Rendering;

namespace Backroad.Progression.SlotMachine;

/// <summary>One entry of the machine's reward list; the list's order is the order of the symbols on the columns.</summary>
[Serializable]
public class MultiDimensionalArray
{
    public RewardEnum rewardCategory;
    public int rewardValue;
    /// <summary>0..100: a certain win aims at the first entry whose threshold is at or above its draw.</summary>
    public int rewardChance;
    public Sprite? slotIcon;
}
