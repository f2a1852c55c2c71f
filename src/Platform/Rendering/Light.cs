using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A light. A directional light shines along its object's +Z (its rotation is the sun's direction) and may cast
/// the scene's one shadow map; point lights light what is within <see cref="range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;
    /// <summary>How dark shadows are, 0 (none) to 1 (no light at all in shadow).</summary>
    public float shadowStrength = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public int cullingMask = -1;

    protected internal override void OnEnable() => Engine.Current.Service<RenderRegistry>().Lights.Add(this);

    protected internal override void OnDisable() => Engine.Current.Service<RenderRegistry>().Lights.Remove(this);

    /// <summary>The direction the light travels (directional lights).</summary>
    public System.Numerics.Vector3 Direction => transform.forward;
}
