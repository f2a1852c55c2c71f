namespace Backroad.Driving;

/// <summary>What a chasing bot aims at.</summary>
public enum TargetType
{
    Player = 0,
    /// <summary>The nearest live vehicle (derby).</summary>
    Distance = 1,
    Platforms = 2,
    Colors = 3,
    Bomb = 4,
    Race = 5,
}
