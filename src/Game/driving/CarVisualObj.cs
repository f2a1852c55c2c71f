using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>One body-kit part built into a car template (a bumper, side or roof item).</summary>
public class CarVisualObj : Behaviour
{
    public CarVisualData? carVisualData;
}
