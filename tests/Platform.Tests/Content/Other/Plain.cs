using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Content.Other;

/// <summary>Shares its short name with <see cref="Content.Plain"/> on purpose.</summary>
public sealed class Plain : Component
{
}
