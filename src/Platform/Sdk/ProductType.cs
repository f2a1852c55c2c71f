namespace Backroad.Platform.Sdk;

/// <summary>Whether a store product can be bought again (gold) or only once (an unlock, which keeps its receipt).</summary>
public enum ProductType
{
    Consumable,
    NonConsumable,
}
