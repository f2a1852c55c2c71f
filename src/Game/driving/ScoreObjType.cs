namespace Backroad.Driving;

/// <summary>The kinds of stunt the player is scored for.</summary>
public enum ScoreObjType
{
    None = 0,
    Break = 1,
    Air = 2,
    DirtExit = 3,
    Damage = 4,
    IdealStart = 5,
}
