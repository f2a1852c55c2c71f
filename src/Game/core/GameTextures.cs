using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>
/// The game's textures made in code: noise surfaces for the ground (detail, mud, gravel, grass, snow) and sprites for
/// dust, sparks, flares, stars and confetti. Content names them like texture files.
/// </summary>
public static class GameTextures
{
    public static readonly string[] Names = ["detail", "mud", "gravel", "grass", "snow", "dust", "spark", "flare", "star", "confetti"];

    /// <summary>A new texture of that name, or null for a name that is not one of the game's.</summary>
    public static Texture2D? Make(string name) => name switch
    {
        "detail" => TextureGen.Noise(128, 1, 8f, new Color(0.8f, 0.8f, 0.8f), Color.white),
        "mud" => TextureGen.Noise(128, 2, 6f, new Color(0.28f, 0.2f, 0.12f), new Color(0.45f, 0.33f, 0.2f)),
        "gravel" => TextureGen.Noise(128, 3, 24f, new Color(0.45f, 0.42f, 0.38f), new Color(0.7f, 0.66f, 0.6f)),
        "grass" => TextureGen.Noise(128, 4, 16f, new Color(0.75f, 0.85f, 0.7f), Color.white),
        "snow" => TextureGen.Noise(128, 5, 10f, new Color(0.88f, 0.9f, 0.95f), Color.white),
        "dust" => TextureGen.Sprite(64, (x, y) => TextureGen.Soft(x, y, 1f)),
        "spark" => TextureGen.Sprite(32, (x, y) => TextureGen.Soft(x, y, 3f)),
        "flare" => TextureGen.Sprite(128, (x, y) => MathF.Max(TextureGen.Soft(x, y, 4f), Rays(x, y) * 0.5f)),
        "star" => TextureGen.Sprite(128, Star),
        "confetti" => TextureGen.Sprite(16, (x, y) => MathF.Abs(x) < 0.9f && MathF.Abs(y) < 0.5f ? 1f : 0f),
        _ => null,
    };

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
