using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The penalty of one lost cargo object.</summary>
public sealed class EventLostCargo : MulticastEvent<int> { }
