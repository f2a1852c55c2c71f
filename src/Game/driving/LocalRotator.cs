using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>
/// Swings its object about <see cref="Axis"/> (in the parent's frame) by <see cref="Curve"/> × <see cref="MaxAngle"/>
/// degrees, one loop every <see cref="LoopLength"/> seconds of scaled time, starting at phase <see cref="Offset"/>.
/// </summary>
public class LocalRotator : Behaviour
{
    public float MaxAngle = 15f;
    public AnimationCurve Curve = new();
    /// <summary>Seconds; must be above 0.</summary>
    public float LoopLength = 1f;
    /// <summary>Phase in seconds at start and at each enabling.</summary>
    public float Offset;
    public Vector3 Axis = Vector3.UnitY;
    public Quaternion startRotation = Quaternion.Identity;
    public float elapsedTime;

    protected override void Start()
    {
        startRotation = transform.localRotation;
        elapsedTime = Offset;
    }

    protected override void OnEnable() => elapsedTime = Offset;

    protected override void Update()
    {
        if (float.IsNaN(elapsedTime)) elapsedTime = 0f;
        var e = elapsedTime + Time.deltaTime;
        e -= MathF.Floor(e / LoopLength) * LoopLength;
        elapsedTime = Math.Clamp(e, 0f, LoopLength);
        var r = Quat.AngleAxis(Curve.Evaluate(elapsedTime / LoopLength) * MaxAngle, Axis);
        transform.localRotation = r * startRotation;
    }
}
