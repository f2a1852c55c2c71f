using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Marks a car's hitch point: an object with a collider that a trailer's bind area notices.</summary>
public class CarHook : Behaviour
{
}
