using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The trigger volume that fired.</summary>
public sealed class EventTriggerMy : MulticastEvent<Trigger> { }
