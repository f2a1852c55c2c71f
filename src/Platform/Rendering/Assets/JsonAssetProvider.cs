using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A provider whose named assets are JSON files content/FOLDER/NAME.json and whose inline descriptions have the same
/// form. A name or description is built once and shared; a bad file is logged with its path and gives no asset.
/// </summary>
public abstract class JsonAssetProvider<T> : IAssetProvider where T : EngineObject
{
    private readonly Func<string?> root;
    private readonly string folder;
    private readonly string kind;
    private readonly Dictionary<string, T> cache = new(StringComparer.Ordinal);

    protected JsonAssetProvider(Func<string?> contentRoot, string folder, string kind)
    {
        root = contentRoot;
        this.folder = folder;
        this.kind = kind;
    }

    public Type AssetType => typeof(T);

    /// <summary>Builds the asset from a description; throws <see cref="FormatException"/> naming what is wrong.</summary>
    protected abstract T Make(JsonElement description);

    public EngineObject? Resolve(string name) => AssetJson.Cached(cache, "name:" + name, () =>
    {
        var dir = root();
        var file = dir is null ? null : ContentRoot.FileFor(dir, folder, name);
        if (file is null || !File.Exists(file)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), AssetJson.Options);
            var asset = Make(doc.RootElement);
            asset.name = name;
            return asset;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            Debug.LogError($"{ContentRoot.Relative(dir!, file)}: {kind}: {e.Message}");
            return null;
        }
    });

    public EngineObject? ResolveInline(JsonElement description, out string? error)
    {
        error = null;
        try
        {
            if (description.ValueKind != JsonValueKind.Object) throw new FormatException($"a {kind} description must be an object");
            return AssetJson.Cached(cache, AssetJson.Key(description), () => Make(description));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            error = kind + ": " + e.Message;
            return null;
        }
    }
}
