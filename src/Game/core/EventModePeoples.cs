using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The figure knocked down.</summary>
public sealed class EventModePeoples : MulticastEvent<GameObject> { }
