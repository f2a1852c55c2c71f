using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>An amount of damage done to the player's car.</summary>
public sealed class EventVehicleDamage : MulticastEvent<float> { }
