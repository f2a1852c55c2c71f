using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Content;

/// <summary>The running engine's templates (<see cref="TemplateLibrary"/>).</summary>
public static class Templates
{
    /// <summary>The root of the named template, loaded on first use; null with a log line when it is unknown or broken.</summary>
    public static GameObject? Get(string name) => ContentLibrary.Of(Engine.Current).Templates.Get(name);
}
