using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

// The boss race as its windows read it; the boss-offer feature gives this class its draw of the offer.
public partial class BossController : Behaviour
{
    public static BossController? instance;

    /// <summary>The player accepted a boss race; the inventory reads and clears it when the garage loads.</summary>
    public bool isBossMode;

    /// <summary>The offer was declined; not offered again until the garage loads.</summary>
    public bool isIgnoreView;

    public Reward? reward_selected;
    public CarData? car_selectedForBoss;
    public StageModeInfo? modeInfo_selectedForBoss;
    public StageLocationInfo? locationInfo_selectedForBoss;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
