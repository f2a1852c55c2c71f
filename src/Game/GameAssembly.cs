using System.Reflection;
using Backroad.Platform.Content;

namespace Backroad;

/// <summary>The game's assembly, for the content type registry.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;

    /// <summary>Every component and record type content may name: the engine's and the game's.</summary>
    public static ContentTypes ContentTypes { get; } = ContentTypes.Of(Assembly);
}
