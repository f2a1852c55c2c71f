namespace Backroad.Progression.SlotMachine;

/// <summary>The currency a slot's reward is paid in.</summary>
public enum RewardEnum
{
    None = 0,
    Silver = 1,
    Gold = 2,
}
