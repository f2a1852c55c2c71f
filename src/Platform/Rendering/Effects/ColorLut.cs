using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Colour look-up tables as strips: N slices of N by N side by side, red across a slice, green up, blue by slice.
/// The named looks are made in code, so no table file is needed.
/// </summary>
public static class ColorLut
{
    public static readonly string[] Names = { "neutral", "warm", "cold", "dusk", "vivid", "bleak" };

    /// <summary>A table that maps every colour through <paramref name="grade"/>.</summary>
    public static Texture2D Make(int size, Func<Color, Color> grade, string name = "LUT")
    {
        size = Math.Clamp(size, 2, 64);
        var t = new Texture2D(size * size, size, TextureFormat.RGB24) { name = name, wrapMode = TextureWrapMode.Clamp };
        var k = 1f / (size - 1);
        for (var b = 0; b < size; b++)
        {
            for (var g = 0; g < size; g++)
            {
                for (var r = 0; r < size; r++)
                {
                    var c = grade(new Color(r * k, g * k, b * k));
                    t.SetPixel(b * size + r, g, new Color(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b)));
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A look by name (see <see cref="Names"/>), or null for an unknown name.</summary>
    public static Texture2D? Named(string look, int size = 16)
    {
        Func<Color, Color>? f = look switch
        {
            "neutral" => c => c,
            "warm" => c => Contrast(Tint(c, 1.08f, 1.0f, 0.86f), 1.08f),
            "cold" => c => Contrast(Tint(c, 0.9f, 0.98f, 1.1f), 1.05f),
            "dusk" => c => Contrast(Tint(Saturate(c, 0.85f), 1.12f, 0.92f, 0.95f), 1.12f),
            "vivid" => c => Contrast(Saturate(c, 1.3f), 1.12f),
            "bleak" => c => Contrast(Saturate(c, 0.55f), 0.95f),
            _ => null,
        };
        return f is null ? null : Make(size, f, "LUT " + look);
    }

    private static Color Tint(Color c, float r, float g, float b) => new(c.r * r, c.g * g, c.b * b);

    private static Color Saturate(Color c, float s)
    {
        var l = c.r * 0.299f + c.g * 0.587f + c.b * 0.114f;
        return new Color(l + (c.r - l) * s, l + (c.g - l) * s, l + (c.b - l) * s);
    }

    // An S-curve around mid grey.
    private static Color Contrast(Color c, float k)
    {
        static float S(float v, float k) => Mathf.Clamp01((v - 0.5f) * k + 0.5f);
        return new Color(S(c.r, k), S(c.g, k), S(c.b, k));
    }

    /// <summary>What the table does to a colour, sampled as the shader does (for tests and CPU grading).</summary>
    public static Color Apply(Texture2D lut, Color c)
    {
        var n = lut.height;
        var b = Mathf.Clamp01(c.b) * (n - 1);
        var s0 = (int)MathF.Floor(b);
        var s1 = Math.Min(s0 + 1, n - 1);
        var t = b - s0;
        var x = (int)MathF.Round(Mathf.Clamp01(c.r) * (n - 1));
        var y = (int)MathF.Round(Mathf.Clamp01(c.g) * (n - 1));
        return Color.Lerp(lut.GetPixel(s0 * n + x, y), lut.GetPixel(s1 * n + x, y), t);
    }
}
