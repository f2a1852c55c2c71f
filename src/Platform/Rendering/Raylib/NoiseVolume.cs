using System;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>
/// The lit shader's value noise as a repeating cube of its lattice values. Sampled filtered at
/// <c>(floor(x) + smoothstep(fract(x)) + 0.5) / Side</c>, one fetch gives what eight lattice hashes and seven blends
/// give in the shader: the same noise, repeating every <see cref="Side"/> cells.
/// </summary>
internal static class NoiseVolume
{
    public const int Side = 64;

    /// <summary>Texture unit the cube stays bound to.</summary>
    public const int Unit = 11;

    /// <summary>The shader's lattice hash at a whole-numbered point, in [0, 1).</summary>
    public static float Hash(float x, float y, float z)
    {
        x = Fract(x * 0.3183099f + 0.1f) * 17f;
        y = Fract(y * 0.3183099f + 0.1f) * 17f;
        z = Fract(z * 0.3183099f + 0.1f) * 17f;
        return Fract(x * y * z * (x + y + z));
    }

    /// <summary>The cube's values, x fastest, then y, then z.</summary>
    public static byte[] Build()
    {
        var v = new byte[Side * Side * Side];
        for (var z = 0; z < Side; z++)
            for (var y = 0; y < Side; y++)
                for (var x = 0; x < Side; x++)
                    v[(z * Side + y) * Side + x] = (byte)MathF.Round(Hash(x, y, z) * 255f);
        return v;
    }

    private static float Fract(float v) => v - MathF.Floor(v);
}
