using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Textures made in code: flat colours, tileable noise and soft sprites. The engine names only "white" and "black";
/// a game registers its own named textures (<see cref="Register"/>) at start-up, made with these generators.
/// </summary>
public static class TextureGen
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Func<Texture2D>> recipes = new(StringComparer.Ordinal)
    {
        ["white"] = () => Flat(Color.white),
        ["black"] = () => Flat(Color.black),
    };
    private static readonly List<string> names = new(recipes.Keys);

    /// <summary>Every texture name that is made in code, in the order the names were registered.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (gate) return names.ToArray();
        }
    }

    /// <summary>Adds (or replaces) the recipe for the texture <paramref name="name"/>.</summary>
    public static void Register(string name, Func<Texture2D> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (gate)
        {
            if (!recipes.ContainsKey(name)) names.Add(name);
            recipes[name] = make;
        }
    }

    /// <summary>A new texture of that name, or null for a name nobody registered.</summary>
    public static Texture2D? Named(string name)
    {
        Func<Texture2D>? make;
        lock (gate) recipes.TryGetValue(name, out make);
        return make?.Invoke();
    }

    public static Texture2D Flat(Color c)
    {
        var t = new Texture2D(4, 4) { name = "flat" };
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }

    /// <summary>Tileable fractal noise between two colours.</summary>
    public static Texture2D Noise(int size, int seed, float cells, Color a, Color b)
    {
        var t = new Texture2D(size, size) { name = "noise", filterMode = FilterMode.Trilinear };
        var period = Math.Max(1, (int)cells);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Sample on a torus of whole cells so the picture tiles without seams.
                var u = (float)x / size * period;
                var v = (float)y / size * period;
                var n = Tiled(u, v, period, seed) * 0.65f + Tiled(u * 2f, v * 2f, period * 2, seed + 1) * 0.35f;
                t.SetPixel(x, y, Color.Lerp(a, b, n));
            }
        }
        t.Apply();
        return t;
    }

    private static float Tiled(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float H(int i, int j) => Rendering.Noise.Hash(((i % period) + period) % period, ((j % period) + period) % period, seed);
        var a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        var b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>A white sprite whose alpha is <paramref name="alpha"/>(x, y) over -1..1 in both directions.</summary>
    public static Texture2D Sprite(int size, Func<float, float, float> alpha)
    {
        var t = new Texture2D(size, size) { name = "sprite", wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var a = Mathf.Clamp01(alpha((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A round soft blob over -1..1, sharper edged as <paramref name="sharpness"/> grows.</summary>
    public static float Soft(float x, float y, float sharpness)
    {
        var d = Mathf.Clamp01(1f - MathF.Sqrt(x * x + y * y));
        return MathF.Pow(d * d * (3f - 2f * d), sharpness * 0.5f + 0.5f);
    }
}
