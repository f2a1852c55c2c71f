/*
 * Runs the derby on the base mode's logic, adding a CheckBots call whenever a vehicle is
 * destroyed.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>The demolition derby: ordinary damage, the last car standing wins.</summary>
public class ModeBots_Derby : ModeBots
{
    public static ModeBots_Derby? instance;

    public override bool IsArenaWithoutLabels => false;
    public override TargetType? BotTargetType => TargetType.Distance;

    protected override void Wake()
    {
        instance = this;
        EventsController.vehicleDestroyed.AddListener(CheckBots);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Undoes the subscription made in Wake, so the event stops calling a destroyed mode.
        EventsController.vehicleDestroyed.RemoveListener(CheckBots);
    }

    /// <summary>
    /// OnDestroy leaves instance set; this reset clears it.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => instance = null;
}
