/*
 * Holds one engine's lighting values as plain fields with their starting defaults, which
 * RenderSettings writes and RenderSystem reads.
 */
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>The per-engine scene lighting behind <see cref="RenderSettings"/>: sky, fog and ambient light.</summary>
public sealed class RenderSettingsState
{
    public bool fog;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public float fogDensity = 0.01f;
    public Material? skybox;
    public AmbientMode ambientMode = AmbientMode.Flat;
    public Color ambientLight = new(0.21f, 0.23f, 0.26f);
    /// <summary>
    /// Starts equal to ambientLight. Only the RenderSettings setters keep the pair in step, so code
    /// writing these fields directly must set both.
    /// </summary>
    public Color ambientSkyColor = new(0.21f, 0.23f, 0.26f);
    public Color ambientEquatorColor = new(0.11f, 0.12f, 0.13f);
    public Color ambientGroundColor = new(0.05f, 0.04f, 0.03f);
    public float ambientIntensity = 1f;
    public Texture? customReflection;
    public float reflectionIntensity = 1f;
    public Light? sun;
}
