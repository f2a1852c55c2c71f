/*
 * Forwards every property to the RenderSettingsState service of the current engine and keeps no
 * values of its own. RenderSystem reads that same state while building each camera's view, so a
 * change shows from the next view built.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>The running engine's scene lighting: sky material, fog and ambient light.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access, so the properties follow whichever engine is current.
    /// </summary>
    private static RenderSettingsState S => Engine.Current.Service<RenderSettingsState>();

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }

    /// <summary>The sky material (a "Skybox/Gradient" shader); null draws the camera's background colour.</summary>
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }

    /// <summary>
    /// Flat uses ambientLight alone, Trilight uses the sky, equator and ground colours, and other
    /// modes derive the light from the skybox material.
    /// </summary>
    public static AmbientMode ambientMode { get => S.ambientMode; set => S.ambientMode = value; }
    /// <summary>The flat ambient colour (the same value as <see cref="ambientSkyColor"/>).</summary>
    public static Color ambientLight { get => S.ambientLight; set { S.ambientLight = value; S.ambientSkyColor = value; } }
    /// <summary>
    /// Writes both fields, as ambientLight does, so the two stay equal whichever property is set.
    /// </summary>
    public static Color ambientSkyColor { get => S.ambientSkyColor; set { S.ambientSkyColor = value; S.ambientLight = value; } }
    public static Color ambientEquatorColor { get => S.ambientEquatorColor; set => S.ambientEquatorColor = value; }
    public static Color ambientGroundColor { get => S.ambientGroundColor; set => S.ambientGroundColor = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }
    public static Texture? customReflection { get => S.customReflection; set => S.customReflection = value; }
    public static float reflectionIntensity { get => S.reflectionIntensity; set => S.reflectionIntensity = value; }
    /// <summary>
    /// Honoured only while active and directional; otherwise FillLights picks the brightest
    /// directional light.
    /// </summary>
    public static Light? sun { get => S.sun; set => S.sun = value; }
}
