using Backroad.Platform.Objects;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// What a wheel's emitter throws up this frame: whether it emits and the two colours its particles are drawn
/// between. The kit fills it with its own judgement and the emitter's template colours, then lets the game's
/// <see cref="VehicleHooks.WheelSpray"/> change it.
/// </summary>
public struct WheelSpray
{
    /// <summary>The wheel rolls on the ground, so it throws something up.</summary>
    public bool emit;
    public Color colorA;
    public Color colorB;
}

/// <summary>The game's say over one wheel's spray: <paramref name="spray"/> comes in as the kit would show it.</summary>
public delegate void WheelSprayHook(Wheel wheel, ref WheelSpray spray);
