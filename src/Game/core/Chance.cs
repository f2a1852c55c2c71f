namespace Backroad.Core;

/// <summary>The chances of one class relation of a crate (below, same, above, any other class than the current car's).</summary>
[Serializable]
public class Chance
{
    public int chance_Class;
    public int chance_Rarity_Regular;
    public int chance_Rarity_Rare;
    public int chance_Rarity_Legendary;
    /// <summary>Blueprints given with a car: from the first up to but not including the second.</summary>
    public IntRange numCrafts;

    public int GetChanceByRarity(CarRarity carRarity) => carRarity switch
    {
        CarRarity.Regular => chance_Rarity_Regular,
        CarRarity.Rare => chance_Rarity_Rare,
        CarRarity.Legendary => chance_Rarity_Legendary,
        _ => 0,
    };
}
