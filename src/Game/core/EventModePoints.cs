using Backroad.Modes;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The point picked up.</summary>
public sealed class EventModePoints : MulticastEvent<ModePoints_Point> { }
