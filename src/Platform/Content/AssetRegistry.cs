using System;
using System.Collections.Generic;
using System.Text.Json;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Content;

/// <summary>
/// Makes assets of one type (meshes, materials, textures, sprites, sound clips, fonts) from a name or an inline
/// description in content. Providers live with the subsystem that owns the asset type.
/// </summary>
public interface IAssetProvider
{
    /// <summary>The asset type this provider makes; a field of this type (or a subtype) is resolved here.</summary>
    Type AssetType { get; }

    /// <summary>The asset of that name, or null when there is none. The same name gives the same shared instance.</summary>
    EngineObject? Resolve(string name);

    /// <summary>
    /// An asset described inline in content (a JSON object such as {"generator":"box","size":[1,2,3]}), or null with
    /// <paramref name="error"/> set when the description is wrong.
    /// </summary>
    EngineObject? ResolveInline(JsonElement description, out string? error);
}

/// <summary>The per-engine set of asset providers (<c>engine.Service&lt;AssetRegistry&gt;()</c>).</summary>
public sealed class AssetRegistry
{
    private readonly List<IAssetProvider> providers = new();

    public void AddProvider(IAssetProvider provider)
    {
        providers.RemoveAll(p => p.AssetType == provider.AssetType);
        providers.Add(provider);
    }

    /// <summary>The provider for <paramref name="assetType"/>: the one for the type itself, else for its nearest base.</summary>
    public IAssetProvider? ProviderFor(Type assetType)
    {
        for (var t = assetType; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in providers)
            {
                if (p.AssetType == t) return p;
            }
        }
        return null;
    }

    public bool Handles(Type assetType) => ProviderFor(assetType) is not null;

    public T? Get<T>(string name) where T : EngineObject => ProviderFor(typeof(T))?.Resolve(name) as T;

    public EngineObject? Get(Type type, string name) => ProviderFor(type)?.Resolve(name);
}
