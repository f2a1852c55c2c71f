/*
 * The bomb mode alternates between these two timed phases until the run stops.
 */
namespace Backroad.Modes;

public enum ModeBots_Bomb_State
{
    WaitForSetup = 0,
    WaitForExplosion = 1,
}
