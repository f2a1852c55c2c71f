namespace Backroad.Core;

/// <summary>The panel the refuel pop-up opens on.</summary>
public enum NeedFuelType
{
    Normal = 0,
    Free = 1,
    ADBoost = 2,
    Gold = 3,
}
