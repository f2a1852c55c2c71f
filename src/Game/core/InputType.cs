namespace Backroad.Core;

/// <summary>The three control schemes; saved by name.</summary>
public enum InputType
{
    Accelerometer = 0,
    SteeringWheel = 1,
    Buttons = 2,
}
