using System.Reflection;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad;

/// <summary>The game's assembly, for the content type registry, and the engine set-up every game run needs.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;

    /// <summary>Every component and record type content may name: the engine's and the game's.</summary>
    public static ContentTypes ContentTypes { get; } = ContentTypes.Of(Assembly);

    /// <summary>
    /// Points the engine at the game's content with the game's types and registers what content names by name
    /// (meshes, materials, textures, sounds, fonts and theme pictures). Returns false when no content folder is found.
    /// </summary>
    public static bool Prepare(Engine engine, string? contentRoot = null)
    {
        var root = contentRoot ?? ContentRoot.Resolve(null) ?? ContentRoot.Resolve(null, Directory.GetCurrentDirectory());
        if (root is null) return false;
        ContentLibrary.Of(engine).Configure(root, ContentTypes);
        RenderingAssets.Register(engine);
        UISystem.Ensure(engine);
        return true;
    }
}
