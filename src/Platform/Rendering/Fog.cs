using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>The fog formulas, shared by the shader (in GLSL) and by sprites coloured on the CPU.</summary>
public static class Fog
{
    /// <summary>How much of the surface colour survives at <paramref name="distance"/>: 1 clear, 0 all fog.</summary>
    public static float Visibility(RenderView v, float distance)
    {
        if (!v.Fog) return 1f;
        return v.FogMode switch
        {
            FogMode.Linear => Mathf.Clamp01((v.FogEnd - distance) / MathF.Max(0.001f, v.FogEnd - v.FogStart)),
            FogMode.Exponential => MathF.Exp(-v.FogDensity * distance),
            _ => MathF.Exp(-(v.FogDensity * distance) * (v.FogDensity * distance)),
        };
    }

    /// <summary>
    /// The distance past which the fog leaves less of a surface than half a step of an 8-bit colour, so a surface
    /// wholly beyond it draws as the fog colour and nothing else; infinity when nothing is that far gone.
    /// </summary>
    public static float HiddenBeyond(RenderView v)
    {
        if (!v.Fog) return float.PositiveInfinity;
        const float trace = 0.5f / 255f;
        return v.FogMode switch
        {
            FogMode.Linear => v.FogEnd > v.FogStart && v.FogEnd > 0f ? v.FogEnd : float.PositiveInfinity,
            FogMode.Exponential => v.FogDensity > 0f ? -MathF.Log(trace) / v.FogDensity : float.PositiveInfinity,
            _ => v.FogDensity > 0f ? MathF.Sqrt(-MathF.Log(trace)) / v.FogDensity : float.PositiveInfinity,
        };
    }

    public static Color Apply(RenderView v, Color c, float distance)
    {
        var k = Visibility(v, distance);
        return new Color(v.FogColor.r + (c.r - v.FogColor.r) * k, v.FogColor.g + (c.g - v.FogColor.g) * k, v.FogColor.b + (c.b - v.FogColor.b) * k, c.a);
    }
}
