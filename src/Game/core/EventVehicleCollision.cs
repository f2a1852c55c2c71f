using Backroad.Platform.Objects;
using Backroad.Platform.Vehicles;

namespace Backroad.Core;

/// <summary>The vehicle kit's record of one car-to-car collision.</summary>
public sealed class EventVehicleCollision : MulticastEvent<VehicleCollision> { }
