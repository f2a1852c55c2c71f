using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Textures made in code: noise surfaces for ground and mud, and sprites for particles, flares and stars.</summary>
public static class TextureGen
{
    public static readonly string[] Names = { "white", "black", "detail", "mud", "gravel", "grass", "snow", "dust", "spark", "flare", "star", "confetti" };

    public static Texture2D? Named(string name) => name switch
    {
        "white" => Flat(Color.white),
        "black" => Flat(Color.black),
        "detail" => Noise(128, 1, 8f, new Color(0.8f, 0.8f, 0.8f), Color.white),
        "mud" => Noise(128, 2, 6f, new Color(0.28f, 0.2f, 0.12f), new Color(0.45f, 0.33f, 0.2f)),
        "gravel" => Noise(128, 3, 24f, new Color(0.45f, 0.42f, 0.38f), new Color(0.7f, 0.66f, 0.6f)),
        "grass" => Noise(128, 4, 16f, new Color(0.75f, 0.85f, 0.7f), Color.white),
        "snow" => Noise(128, 5, 10f, new Color(0.88f, 0.9f, 0.95f), Color.white),
        "dust" => Sprite(64, (x, y) => Soft(x, y, 1f)),
        "spark" => Sprite(32, (x, y) => Soft(x, y, 3f)),
        "flare" => Sprite(128, (x, y) => MathF.Max(Soft(x, y, 4f), Rays(x, y) * 0.5f)),
        "star" => Sprite(128, Star),
        "confetti" => Sprite(16, (x, y) => MathF.Abs(x) < 0.9f && MathF.Abs(y) < 0.5f ? 1f : 0f),
        _ => null,
    };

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

    private static Texture2D Sprite(int size, Func<float, float, float> alpha)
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

    private static float Soft(float x, float y, float sharpness)
    {
        var d = Mathf.Clamp01(1f - MathF.Sqrt(x * x + y * y));
        return MathF.Pow(d * d * (3f - 2f * d), sharpness * 0.5f + 0.5f);
    }

    private static float Rays(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(y, x);
        return Mathf.Clamp01(1f - r) * MathF.Pow(MathF.Abs(MathF.Cos(a * 3f)), 24f);
    }

    // A five-pointed star with a soft edge.
    private static float Star(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(x, y);
        var k = MathF.PI * 2f / 5f;
        var m = MathF.Abs((a % k + k) % k - k * 0.5f) / (k * 0.5f);
        var edge = 0.42f + 0.5f * m * m;
        return Mathf.Clamp01((edge - r) * 24f);
    }
}
