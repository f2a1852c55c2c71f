using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>What an order does to the crates: an unpaid crate order releases the crate taps.</summary>
public sealed class CrateOrderEffects : IOrderEffects
{
    public void NotPaid(Transaction t)
    {
        if (t.needCrate is not null && CratesController.instance.Alive()) CratesController.instance.isBlockClick = false;
    }
}
