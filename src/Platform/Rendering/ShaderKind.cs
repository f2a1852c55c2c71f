namespace Backroad.Platform.Rendering;

/// <summary>How the renderer draws a material of a shader.</summary>
public enum ShaderKind
{
    /// <summary>Directional and point lights, ambient, shadows, fog, dirt and dissolve terms.</summary>
    Lit,
    /// <summary>Colour times texture, with fog; no lighting.</summary>
    Unlit,
    /// <summary>Drawn behind everything as the sky.</summary>
    Skybox,
    /// <summary>Camera-facing sprites and ribbons, blended.</summary>
    Particle,
}
