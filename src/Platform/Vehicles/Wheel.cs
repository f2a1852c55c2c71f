using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// One raycast wheel. Its object's position is the top of the suspension: the ray goes down the car's up axis for
/// the spring length plus the radius. Changing the radius or the spring values takes effect after
/// <see cref="Initialize"/>. The visual object, when set, is placed and spun to match.
/// </summary>
public sealed class Wheel : Behaviour
{
    /// <summary>Metres.</summary>
    public float radius = 0.35f;
    /// <summary>Sideways offset of the visual from the suspension, metres (wider track with a positive value).</summary>
    public float rimOffset;
    /// <summary>Spring force at full compression, newtons.</summary>
    public float springMaxForce = 30000f;
    /// <summary>Spring travel, metres.</summary>
    public float springMaxLength = 0.3f;
    /// <summary>Damper force per m/s of spring speed, newtons.</summary>
    public float damper = 3500f;
    /// <summary>Spin inertia, kg·m² (how fast a locked or spinning wheel changes speed).</summary>
    public float inertia = 1.2f;
    public Transform? visual;
    /// <summary>
    /// The emitter of what this wheel throws up. When none is set, the car's nearest emitter on the wheel's own side
    /// within 1.5 m is taken when the wheels are collected.
    /// </summary>
    public Rendering.ParticleSystem? particles;
    // The emitter's own colours, taken the first time the kit drives it: the spray before the game's hook has its say.
    internal Rendering.ParticleSystem? sprayOf;
    internal Color sprayColorA, sprayColorB;

    // Values in use since the last Initialize.
    internal float activeRadius = 0.35f;
    internal float activeSpringForce = 30000f;
    internal float activeSpringLength = 0.3f;
    internal Quaternion visualRestRotation = Quaternion.Identity;
    internal bool initialized;

    /// <summary>The group this wheel drives and steers with; set when the group initialises.</summary>
    public WheelGroup? group { get; internal set; }

    public bool isGrounded { get; internal set; }

    /// <summary>The last ground contact (kept while airborne).</summary>
    public WheelHit lastHit { get; internal set; }

    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    public float compression { get; internal set; }

    /// <summary>Signed spin, revolutions per minute.</summary>
    public float rpm { get; internal set; }

    /// <summary>Current steering angle, degrees.</summary>
    public float steerAngle { get; internal set; }

    /// <summary>Combined tyre slip 0.. (above ~1 the tyre slides).</summary>
    public float slip { get; internal set; }

    internal float spinAngle;
    internal float angularVelocity;
    internal float lastLength = -1f;

    /// <summary>Takes the radius and spring values into use.</summary>
    public void Initialize()
    {
        // A value that is not finite would carry into every force of the car; the wheel keeps the one it had.
        if (!float.IsFinite(radius) || !float.IsFinite(springMaxLength) || !float.IsFinite(springMaxForce))
        {
            Loop.Debug.LogError($"Wheel '{name}': radius {radius}, spring length {springMaxLength} or spring force {springMaxForce} is not finite; refused");
            if (!float.IsFinite(radius)) radius = activeRadius;
            if (!float.IsFinite(springMaxLength)) springMaxLength = activeSpringLength;
            if (!float.IsFinite(springMaxForce)) springMaxForce = activeSpringForce;
        }
        activeRadius = MathF.Max(radius, 0.05f);
        activeSpringLength = MathF.Max(springMaxLength, 0.01f);
        activeSpringForce = MathF.Max(springMaxForce, 1f);
        if (visual is not null && !initialized) visualRestRotation = visual.localRotation;
        lastLength = -1f;
        initialized = true;
    }
}
