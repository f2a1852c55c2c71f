namespace Backroad.Modes;

/// <summary>The round of the platform and colour arenas.</summary>
public enum ModeBots_Platforms_State
{
    WaitForSetupRandom = 0,
    WaitForDestroyPlatfrom = 1,
    Finish = 2,
    WaitNextRound = 3,
}
