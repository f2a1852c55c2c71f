using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The car just completed from blueprints.</summary>
public sealed class EventNewCar : MulticastEvent<CarData> { }
