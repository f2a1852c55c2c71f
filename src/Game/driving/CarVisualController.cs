using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Marks a car's visual root; it has no behaviour.</summary>
public class CarVisualController : Behaviour { }
