using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The object that carries the exploding car's health.</summary>
public sealed class EventVehicleExplosion : MulticastEvent<GameObject> { }
