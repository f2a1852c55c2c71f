namespace Backroad.Progression;

/// <summary>What a daily quest counts.</summary>
public enum QuestType
{
    Finish = 0,
    UpgradePower = 1,
    UpgradeHealth = 2,
    CollectKeys = 3,
    GetDamage = 4,
    /// <summary>The other quests of the set completed.</summary>
    CompleteAll = 5,
}
