using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>What the driving stage plugs into the vehicle kit: the ready signal of the player's cars and the wheels' spray.</summary>
internal static class KitHooks
{
    /// <summary>Once per engine; bots (and cars without a set-up) never raise the ready signal.</summary>
    public static void Install()
    {
        var hooks = Engine.Current.Service<VehicleHooks>();
        hooks.InitVehicle ??= OnVehicleReady;
        hooks.WheelSpray ??= CarDirtController.StyleSpray;
    }

    private static void OnVehicleReady(VehicleController vehicle)
    {
        var settings = vehicle.GetComponent<CarSettings>();
        if (settings.Alive() && !settings.isBot) EventsController.initVehicle.Invoke();
    }
}
