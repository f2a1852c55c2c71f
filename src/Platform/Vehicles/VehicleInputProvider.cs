using System;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// The on-screen controls: throttle, brake, left and right buttons (their pressed states are set by the interface),
/// a steering wheel angle and the device tilt. Every frame it writes throttle, steering and handbrake to its
/// <see cref="target"/>, or to every vehicle that does not ignore it. The keyboard mirrors the buttons (W/S or the
/// arrows, A/D, Space for the handbrake).
/// </summary>
public sealed class VehicleInputProvider : Behaviour
{
    /// <summary>0 tilt, 1 steering wheel, 2 buttons.</summary>
    public int horizontalInputType = 2;
    public float tiltSensitivity = 2f;
    /// <summary>Wheel angle (degrees) that gives full steering.</summary>
    public float maxSteeringWheelAngle = 180f;
    public bool readKeyboard = true;
    public VehicleController? target;

    public bool throttleButton { get; set; }
    public bool brakeButton { get; set; }
    public bool leftButton { get; set; }
    public bool rightButton { get; set; }
    public bool handbrakeButton { get; set; }

    /// <summary>Current angle of the on-screen steering wheel, degrees (positive turns right).</summary>
    public float steeringWheelAngle { get; set; }

    protected internal override void Update()
    {
        var hooks = Loop.Engine.Current.Service<VehicleHooks>();
        var rules = hooks.InputRules;
        if (rules is not null && rules.GameWritesInput) return;
        var gas = throttleButton;
        var brake = brakeButton;
        var left = leftButton;
        var right = rightButton;
        var hand = handbrakeButton;
        if (readKeyboard)
        {
            gas |= Input.Input.GetKey(KeyCode.W) || Input.Input.GetKey(KeyCode.UpArrow);
            brake |= Input.Input.GetKey(KeyCode.S) || Input.Input.GetKey(KeyCode.DownArrow);
            left |= Input.Input.GetKey(KeyCode.A) || Input.Input.GetKey(KeyCode.LeftArrow);
            right |= Input.Input.GetKey(KeyCode.D) || Input.Input.GetKey(KeyCode.RightArrow);
            hand |= Input.Input.GetKey(KeyCode.Space);
        }
        // The brake wins over the throttle when both are held.
        var throttle = brake ? -1f : gas ? 1f : 0f;
        if (rules is not null && rules.ThrottleBlocked) throttle = 0f;
        var handbrake = rules?.Handbrake ?? (hand ? 1f : 0f);
        var buttons = (right ? 1f : 0f) - (left ? 1f : 0f);
        var steer = horizontalInputType switch
        {
            0 => Math.Clamp(Input.Input.acceleration.X * tiltSensitivity, -1f, 1f),
            1 => Math.Clamp(steeringWheelAngle / MathF.Max(maxSteeringWheelAngle, 1f), -1f, 1f),
            _ => buttons,
        };
        // Keys steer in every scheme, so a desktop player is never stuck: the wheel scheme takes them as they are, the
        // tilt scheme through the input's emulated tilt, which the same keys lean (a real device's tilt wins).
        if (readKeyboard && horizontalInputType == 1 && buttons != 0f) steer = buttons;
        if (target.Alive())
        {
            if (!target.IgnoreInputProvider) Write(target, throttle, steer, handbrake);
            return;
        }
        foreach (var v in hooks.vehicles.ToArray())
        {
            if (!v.IgnoreInputProvider) Write(v, throttle, steer, handbrake);
        }
    }

    private static void Write(VehicleController v, float throttle, float steer, float handbrake)
    {
        v.Throttle = throttle;
        v.Steering = steer;
        v.Handbrake = handbrake;
    }
}
