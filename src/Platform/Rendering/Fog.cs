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

    public static Color Apply(RenderView v, Color c, float distance)
    {
        var k = Visibility(v, distance);
        return new Color(v.FogColor.r + (c.r - v.FogColor.r) * k, v.FogColor.g + (c.g - v.FogColor.g) * k, v.FogColor.b + (c.b - v.FogColor.b) * k, c.a);
    }
}
