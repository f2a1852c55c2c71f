using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>
/// A day-and-night rig: <see cref="timeOfDay"/> (0..1) tilts the sun from −90° to 90° and sets the sun, sky and ambient
/// strength from two curves. Only a changed <see cref="timeOfDay"/> is applied (an animation may drive the field).
/// </summary>
public class SimpleDayNight : Behaviour
{
    public float timeOfDay = 0.5f;
    public Light? lightSource;
    public float maxLightIntensity = 1.1f;
    /// <summary>The sky material; its "_Exposure" follows the ambient curve.</summary>
    public Material? skysphereMat;
    public float maxSkysphereExposure = 0.5f;
    public AnimationCurve lightIntensityCurve = new();
    public AnimationCurve ambientIntensityCurve = new();
    public ReflectionProbe? reflectionProbe;
    /// <summary>Sun heading, degrees.</summary>
    public float sunYRotation;
    public Vector3 _lightEulerAngles;
    public float _prevTimeOfDay;

    protected override void Start()
    {
        if (lightSource.Alive()) _lightEulerAngles = lightSource.transform.eulerAngles;
    }

    protected override void Update()
    {
        if (timeOfDay != _prevTimeOfDay) Apply();
        _prevTimeOfDay = timeOfDay;
    }

    private void Apply()
    {
        _lightEulerAngles.X = timeOfDay * 180f - 90f;
        _lightEulerAngles.Y = sunYRotation;
        if (lightSource.Alive())
        {
            lightSource.transform.eulerAngles = _lightEulerAngles;
            lightSource.intensity = lightIntensityCurve.Evaluate(timeOfDay) * maxLightIntensity;
        }
        var a = ambientIntensityCurve.Evaluate(timeOfDay);
        skysphereMat?.SetFloat("_Exposure", a * maxSkysphereExposure);
        // The ambient takes the curve of the curve's own value: a softer night than the sky shows.
        RenderSettings.ambientIntensity = ambientIntensityCurve.Evaluate(a);
        if (reflectionProbe.Alive()) reflectionProbe.RenderProbe();
    }
}
