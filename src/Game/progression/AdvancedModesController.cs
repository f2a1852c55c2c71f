using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

// The advanced (bots-arena) modes as the stage result reads them; their feature gives this class its starts and notice.
public partial class AdvancedModesController : Behaviour
{
    public static AdvancedModesController? instance;

    /// <summary>Share of the bonus-replay goods taken off per place behind the first.</summary>
    public float percentForDecrease = 0.05f;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
