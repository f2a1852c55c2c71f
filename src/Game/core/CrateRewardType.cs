namespace Backroad.Core;

/// <summary>The kinds of extra reward a crate may add.</summary>
public enum CrateRewardType
{
    None,
    Fuel,
    FuelUnlim,
    KoefRewards,
    HpIncrease,
}
