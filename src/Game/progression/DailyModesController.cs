using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

// The daily modes as a stage reads them; the daily-modes feature gives this class its rotation and tickets.
public partial class DailyModesController : Behaviour
{
    public static DailyModesController? instance;

    /// <summary>The stage being played is a daily mode; the inventory clears it after the return.</summary>
    public bool isDailyMode;

    /// <summary>The daily mode of the current rotation.</summary>
    public LocationData? currMode;

    /// <summary>The daily mode being played; its display name is the result's title.</summary>
    public LocationData? currModeForLoad;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
