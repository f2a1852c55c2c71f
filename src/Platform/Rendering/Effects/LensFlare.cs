using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A glow sprite drawn over the scene at its object's position (lamps, beacons, the bomb's light). Its strength is
/// <see cref="brightness"/> times the intensity of a light on the same object, so dimming the light dims the flare.
/// </summary>
public sealed class LensFlare : Behaviour
{
    public float brightness = 1f;
    public Color color = new(1f, 0.9f, 0.7f);
    /// <summary>Size on screen as a fraction of the screen height at brightness 1.</summary>
    public float size = 0.12f;
    /// <summary>How fast the glow fades in and out, per second (0: at once).</summary>
    public float fadeSpeed = 3f;

    internal float Shown;

    protected internal override void OnEnable() => Engine.Current.Service<RenderRegistry>().Flares.Add(this);

    protected internal override void OnDisable()
    {
        Engine.Current.Service<RenderRegistry>().Flares.Remove(this);
        Shown = 0f;
    }

    /// <summary>Current strength, after the light's intensity.</summary>
    public float Strength
    {
        get
        {
            var light = GetComponent<Light>();
            return brightness * (light is { isActiveAndEnabled: true } ? light.intensity : light is null ? 1f : 0f);
        }
    }
}
