/*
 * Turns a texture name or an inline JSON description into a texture, keeping results in one cache
 * that both routes share. Resolve tries a look-up table, then a generated texture, then a PNG file
 * under the content root. ResolveInline checks the description and hands it to Make, which reports
 * bad input by throwing; ResolveInline turns that into an error text and a null result.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Textures for content. A name is a generated texture (<see cref="TextureGen.Names"/>), a colour look-up table
/// "lut:LOOK" (<see cref="ColorLut.Names"/>), or a PNG file content/textures/NAME.png. Inline:
/// {"generator": "noise", "size", "seed", "cells", "colorA", "colorB"} or {"generator": "lut", "look", "size"}.
/// </summary>
public sealed class TextureProvider : IAssetProvider
{
    /// <summary>
    /// Called for each file lookup rather than read once, so the content root need not be known at
    /// construction.
    /// </summary>
    private readonly Func<string?> root;
    private readonly Dictionary<string, Texture2D> cache = new(StringComparer.Ordinal);

    public TextureProvider(Func<string?> contentRoot) => root = contentRoot;

    /// <summary>Reads files from the default content folder.</summary>
    public TextureProvider() : this(static () => ContentRoot.Resolve(null)) { }

    public Type AssetType => typeof(Texture);

    /// <summary>
    /// The "name:" prefix keeps plain names apart from the keys that ResolveInline makes from JSON.
    /// </summary>
    public EngineObject? Resolve(string name) => AssetJson.Cached(cache, "name:" + name, () =>
    {
        // "lut:warm" asks for "warm"; an unknown look gives null here and never falls through to a
        // file.
        if (name.StartsWith("lut:", StringComparison.Ordinal)) return ColorLut.Named(name[4..]);
        // Generated names come before files, so a registered name hides a PNG of the same name.
        var made = TextureGen.Named(name);
        if (made is not null)
        {
            // Generators set general names such as "flat" or "noise", so the requested name
            // replaces them.
            made.name = name;
            return made;
        }
        var file = AssetJson.ContentFile(root(), "textures", name, ".png");
        return file is null ? null : Texture2D.FromFile(file);
    });

    public EngineObject? ResolveInline(JsonElement d, out string? error)
    {
        error = null;
        try
        {
            if (d.ValueKind != JsonValueKind.Object) throw new FormatException("a texture description must be an object");
            return AssetJson.Cached(cache, AssetJson.Key(d), () => Make(d));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            // Only these two exception types become an error text; others reach the caller.
            error = "texture: " + e.Message;
            return null;
        }
    }

    private static Texture2D Make(JsonElement d)
    {
        var gen = AssetJson.String(d, "generator") ?? throw new FormatException("'generator' is missing");
        switch (gen)
        {
            case "noise":
                AssetJson.CheckKeys(d, "generator", "size", "seed", "cells", "colorA", "colorB");
                var a = d.TryGetProperty("colorA", out var ca) ? AssetJson.Color(ca, "colorA") : Color.black;
                var b = d.TryGetProperty("colorB", out var cb) ? AssetJson.Color(cb, "colorB") : Color.white;
                // Size is held to 4..1024, so 5000 gives a 1024-pixel square.
                return TextureGen.Noise(Math.Clamp(AssetJson.Int(d, "size", 128), 4, 1024), AssetJson.Int(d, "seed", 1), AssetJson.Float(d, "cells", 8f), a, b);
            case "lut":
                AssetJson.CheckKeys(d, "generator", "look", "size");
                var look = AssetJson.String(d, "look") ?? "neutral";
                // The size is the slice edge N: the default 16 makes a 256 by 16 strip.
                return ColorLut.Named(look, AssetJson.Int(d, "size", 16)) ?? throw new FormatException($"unknown look '{look}' ({string.Join(", ", ColorLut.Names)})");
            default:
                throw new FormatException($"unknown generator '{gen}' (noise, lut)");
        }
    }
}
