using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

// The bonus replay as the stage result reads it; the bonus-replay feature gives this class its draw and counters.
public partial class BonusReplayController : Behaviour
{
    public static BonusReplayController? instance;

    /// <summary>The stage just played is a bonus replay; the inventory clears it.</summary>
    public bool isBonus;

    /// <summary>0 the reward multiplied, 1 gold, 2 visual tokens.</summary>
    public int bonusType;

    public float reward_Multiply = 2f;
    public int reward_Gold = 2;
    public int reward_Visual = 5;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
