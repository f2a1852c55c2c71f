namespace Backroad.Core;

/// <summary>The bonus a garage backdrop gives while it is current.</summary>
public enum EnvBonusType
{
    None,
    FastFuel,
    DiscountUpgrades,
}
