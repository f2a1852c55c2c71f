using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;

namespace Backroad.Core;

/// <summary>The vehicle controller of the car just spawned.</summary>
public sealed class EventVehicleChange : MulticastEvent<VehicleController> { }
