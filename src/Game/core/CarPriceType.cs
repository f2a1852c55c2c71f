namespace Backroad.Core;

/// <summary>How a car or an item is obtained or paid.</summary>
public enum CarPriceType
{
    AD,
    Location,
    Gold,
    Silver,
    Visual,
    None,
}
