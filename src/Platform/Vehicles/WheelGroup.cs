using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// An axle: its wheels and what the car does with them. <see cref="Initialize"/> collects and sets up the wheels; it
/// works on a template that was never spawned, so the template's wheel values can be read.
/// </summary>
public sealed class WheelGroup : Behaviour
{
    /// <summary>The wheels; when empty, the <see cref="Wheel"/> components under this object, in order.</summary>
    public List<Wheel> wheels = new();
    public bool steer;
    /// <summary>Engine torque goes to powered groups, split evenly over their wheels.</summary>
    public bool powered;
    public bool brakes = true;
    public bool handbrake;
    /// <summary>Force per metre of difference in spring travel between the group's first two wheels, newtons.</summary>
    public float antiRoll = 8000f;
    /// <summary>Multiplies the tyres' grip on this axle.</summary>
    public float grip = 1f;

    private bool initialized;

    public IReadOnlyList<Wheel> Wheels
    {
        get
        {
            if (!initialized) Initialize();
            return wheels;
        }
    }

    /// <summary>Collects the wheels and takes their current values into use.</summary>
    public void Initialize()
    {
        initialized = true;
        if (wheels.Count == 0)
        {
            foreach (var w in GetComponentsInChildren<Wheel>(true)) wheels.Add(w);
        }
        wheels.RemoveAll(w => w is null);
        foreach (var w in wheels)
        {
            w.group = this;
            w.Initialize();
        }
    }
}
