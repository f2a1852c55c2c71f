namespace Backroad.Platform.Vehicles;

/// <summary>
/// The game's rules over the on-screen input provider, asked every frame before it writes to the vehicles
/// (<see cref="VehicleHooks.InputRules"/>): when the game drives the car itself, when throttle and brake are blocked,
/// and what the handbrake is.
/// </summary>
public interface IVehicleInputRules
{
    /// <summary>The game writes the vehicles' input itself; the provider writes nothing.</summary>
    bool GameWritesInput { get; }

    /// <summary>Throttle and brake give 0.</summary>
    bool ThrottleBlocked { get; }

    /// <summary>The handbrake value (0..1) to write instead of the handbrake button's, or null for the button.</summary>
    float? Handbrake { get; }
}
