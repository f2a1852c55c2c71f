namespace Backroad.Platform.Rendering;

/// <summary>Per-engine quality switches behind <see cref="QualitySettings"/>.</summary>
public sealed class QualityState
{
    /// <summary>The directional light's shadow map (the settings' shadows toggle).</summary>
    public bool Shadows = true;
}
