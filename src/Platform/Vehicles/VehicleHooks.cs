using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// What the game plugs into the vehicle kit, one set per engine (<c>engine.Service&lt;VehicleHooks&gt;()</c>), and the
/// engine's live vehicles.
/// </summary>
public sealed class VehicleHooks
{
    internal readonly List<VehicleController> vehicles = new();

    /// <summary>
    /// Called once per vehicle, at its first physics step after 0.1 s of physics time from its start. The game tells
    /// there whether the car is one of its own (not a bot) and raises its own event.
    /// </summary>
    public Action<VehicleController>? InitVehicle { get; set; }

    /// <summary>
    /// Makes every sound source the kit uses: the object to put it on and the kit's name for the sound ("engine",
    /// "skid"). Without a factory, or when it returns null, the kit is silent.
    /// </summary>
    public Func<GameObject, string, IVehicleSound?>? CreateSound { get; set; }

    /// <summary>
    /// Called every frame for each wheel that has an emitter (<see cref="Wheel.particles"/>): the game may recolour
    /// what the wheel throws up for the ground under it, or keep it from emitting. Without a hook the kit's own
    /// spray stands: the emitter's template colours while the wheel is on the ground.
    /// </summary>
    public WheelSprayHook? WheelSpray { get; set; }

    /// <summary>The game's rules over the on-screen input provider (the finish, blocked control, its handbrake toggle); none leaves the buttons alone.</summary>
    public IVehicleInputRules? InputRules { get; set; }

    public IReadOnlyList<VehicleController> Vehicles => vehicles;
}
