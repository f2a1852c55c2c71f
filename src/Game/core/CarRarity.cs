namespace Backroad.Core;

/// <summary>How rare a car is: its colour, its name and its chance in crates.</summary>
public enum CarRarity
{
    Regular,
    Rare,
    Legendary,
}
