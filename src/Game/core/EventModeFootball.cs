using Backroad.Modes;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The ball that entered a goal.</summary>
public sealed class EventModeFootball : MulticastEvent<ModeFootball_Ball> { }
