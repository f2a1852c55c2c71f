using Backroad.Core;

namespace Backroad.Progression;

// One crate as an order names it; the crates give it its timers and rewards.
public partial class CrateInfo
{
    public CrateData? crateData;
}
