using Backroad.Core;

namespace Backroad.Progression;

/// <summary>One candidate car of a crate: its weight (a whole number), its percent of the crate's total and the chances it was weighed by.</summary>
public class CarChance
{
    public CarData? carData;
    public float chance_weight;
    public float chance;
    public Chance? chanceData;
}
