using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>One antenna model of a car, named by the antenna item it shows.</summary>
public class CarAntenna : Behaviour
{
    public AntennaData? antennaData;
}
