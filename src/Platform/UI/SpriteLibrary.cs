using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI;

/// <summary>
/// Sprites for content, by name: a picture drawn in code by a recipe the game registered at start-up
/// (<see cref="Register"/>), else a texture of that name shown whole. Each name is made once per engine.
/// </summary>
public sealed class SpriteLibrary : IAssetProvider
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Func<Sprite?>> recipes = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) the recipe that draws the sprite <paramref name="name"/>.</summary>
    public static void Register(string name, Func<Sprite?> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (gate) recipes[name] = make;
    }

    /// <summary>Names with a registered recipe.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (gate) return new List<string>(recipes.Keys);
        }
    }

    public Type AssetType => typeof(Sprite);

    public Sprite? Get(string name) => Resolve(name) as Sprite;

    public EngineObject? Resolve(string name)
    {
        if (made.TryGetValue(name, out var s)) return s;
        Func<Sprite?>? recipe;
        lock (gate) recipes.TryGetValue(name, out recipe);
        var sprite = recipe?.Invoke() ?? (Engine.CurrentOrNull?.Service<AssetRegistry>().Get<Texture2D>(name) is { } tex
            ? Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f))
            : null);
        if (sprite is null) return null;
        sprite.name = name;
        made[name] = sprite;
        return sprite;
    }

    public EngineObject? ResolveInline(JsonElement description, out string? error)
    {
        error = "sprites are named: a registered picture or a texture";
        return null;
    }
}
