/*
 * Reads typed values out of JSON descriptions for the asset providers and reports a value of the
 * wrong kind as a FormatException naming its key. A missing key gives the fallback or null, while
 * a key that is present but null counts as wrong. Reading from something other than a JSON object
 * raises InvalidOperationException, which the providers catch beside FormatException. Cached is
 * the build-once step they share.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Small readers for inline asset descriptions, with errors that name the key.</summary>
internal static class AssetJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static float Float(JsonElement o, string key, float fallback)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"'{key}' must be a number");
        return v.GetSingle();
    }

    public static int Int(JsonElement o, string key, int fallback)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        // Both 2.5 and 3000000000 are JSON numbers, but TryGetInt32 refuses them, so they end in
        // the same error as text would.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw new FormatException($"'{key}' must be a whole number");
        return i;
    }

    public static bool Bool(JsonElement o, string key, bool fallback)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"'{key}' must be true or false"),
        };
    }

    public static string? String(JsonElement o, string key)
    {
        if (!o.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"'{key}' must be a string");
        return v.GetString();
    }

    public static Vector3 Vec3(JsonElement o, string key, Vector3 fallback)
    {
        if (!o.TryGetProperty(key, out var v)) return fallback;
        // A single number fills all three axes: 2 gives (2, 2, 2).
        if (v.ValueKind == JsonValueKind.Number) return new Vector3(v.GetSingle());
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new FormatException($"'{key}' must be [x, y, z]");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    public static Color Color(JsonElement v, string key)
    {
        // Qualified because plain Color would mean this method here. A string that does not parse
        // falls through to the error at the end.
        if (v.ValueKind == JsonValueKind.String && Objects.Color.TryParseHtml(v.GetString()!, out var c)) return c;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
            return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() == 4 ? v[3].GetSingle() : 1f);
        throw new FormatException($"'{key}' must be \"#RRGGBB\" or [r, g, b(, a)]");
    }

    /// <summary>Keys of <paramref name="o"/> that are not in <paramref name="known"/>, as an error, or null.</summary>
    public static void CheckKeys(JsonElement o, params string[] known)
    {
        foreach (var p in o.EnumerateObject())
        {
            // Throws at the first unknown key instead of returning an error. Case counts, so
            // "Size" is refused where "size" is known.
            if (Array.IndexOf(known, p.Name) < 0) throw new FormatException($"unknown key '{p.Name}' (known: {string.Join(", ", known)})");
        }
    }

    /// <summary>The file content/<paramref name="folder"/>/<paramref name="name"/><paramref name="ext"/>, or null when unsafe or missing.</summary>
    public static string? ContentFile(string? root, string folder, string name, string ext)
    {
        if (root is null) return null;
        var json = ContentRoot.FileFor(root, folder, name);
        if (json is null) return null;
        // Swaps the ending of the path found for the JSON file: with ext ".png", rock.json becomes
        // rock.png in the same folder.
        var path = json[..^".json".Length] + ext;
        return File.Exists(path) ? path : null;
    }

    /// <summary>A cache key for an inline description: its JSON text without whitespace differences.</summary>
    public static string Key(JsonElement e) => JsonSerializer.Serialize(e);

    public static T? Cached<T>(Dictionary<string, T> cache, string key, Func<T?> make) where T : class
    {
        // Only a built asset is stored. After a null or an exception from make, the next request
        // runs make again, so an asset that failed once can still appear later.
        if (cache.TryGetValue(key, out var hit)) return hit;
        var made = make();
        if (made is not null) cache[key] = made;
        return made;
    }
}
