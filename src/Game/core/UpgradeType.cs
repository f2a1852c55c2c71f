namespace Backroad.Core;

/// <summary>The four upgradable values of an owned car.</summary>
public enum UpgradeType
{
    Power,
    Health,
    Fuel,
    Speed,
}
