using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Captures the colour of the sky as surfaces reflect it (the glossy rim on paint and glass). It keeps what it saw
/// until <see cref="RenderProbe"/> is called again, so a day-night rig re-renders it after changing the sky.
/// </summary>
public sealed class ReflectionProbe : Behaviour
{
    public float intensity = 1f;

    /// <summary>The reflected colour from the last capture (black before the first).</summary>
    public Color capturedColor { get; private set; } = Color.black;

    public bool HasCapture { get; private set; }

    protected internal override void OnEnable() => Engine.Current.Service<RenderRegistry>().Probes.Add(this);

    protected internal override void OnDisable() => Engine.Current.Service<RenderRegistry>().Probes.Remove(this);

    /// <summary>Takes the sky (its material, else the flat ambient) as it is now; returns a capture number.</summary>
    public int RenderProbe()
    {
        var s = Engine.Current.Service<RenderSettingsState>();
        var sky = s.skybox;
        Color c;
        if (sky.Alive())
        {
            var e = sky.GetFloat("_Exposure");
            c = Color.Lerp(sky.GetColor("_HorizonColor"), sky.GetColor("_SkyColor"), 0.4f) * e;
        }
        else
        {
            c = s.ambientLight * s.ambientIntensity;
        }
        capturedColor = (c * intensity).WithAlpha(1f);
        HasCapture = true;
        return ++captures;
    }

    private int captures;
}
