using Backroad.Platform.Audio;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Rendering;

/// <summary>Adds the mesh, material, texture and sound providers to an engine's asset registry (the host does it; tests call it).</summary>
public static class RenderingAssets
{
    public static void Register(Engine engine)
    {
        var registry = engine.Service<AssetRegistry>();
        if (registry.Handles(typeof(Mesh)) && registry.Handles(typeof(Material))) return;
        string? Root() => ContentLibrary.Of(engine).Root;
        var textures = new TextureProvider(Root);
        registry.AddProvider(new MeshProvider());
        registry.AddProvider(textures);
        registry.AddProvider(new MaterialProvider(Root, textures));
        registry.AddProvider(new AudioClipProvider(Root));
        registry.AddProvider(new AnimationClipProvider(Root));
    }
}
