namespace Backroad.Core;

/// <summary>The kind of a prize line.</summary>
public enum RewardType
{
    Silver,
    Gold,
    Car,
    Crate,
}
