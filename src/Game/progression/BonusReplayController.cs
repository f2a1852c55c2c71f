using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>
/// The replay bonus: after every few runs one completed location of the older mode list is offered again with a bonus
/// (the reward doubled, extra gold or extra visual tokens). Holds the counters, the rule that decides when the bonus is
/// offered and the draw of its kind; nothing of it is saved. Kept across scenes, first wins.
/// </summary>
public class BonusReplayController : Behaviour
{
    public static BonusReplayController? instance;

    /// <summary>Older-model runs between two offers.</summary>
    public int numTryForView = 5;
    /// <summary>Completed locations needed over all older-model modes.</summary>
    public int numAllLocationsCompleted = 10;
    /// <summary>Completed locations needed in the current older-model mode.</summary>
    public int numCurrModeLocationsCompleted = 5;
    /// <summary>The offered location is drawn from index Progress - this ...</summary>
    public int relativeCurrLoc_Min = 6;
    /// <summary>... up to, not including, Progress - this.</summary>
    public int relativeCurrLoc_Max = 1;
    public float reward_Multiply = 2f;
    public int reward_Gold = 2;
    public int reward_Visual = 5;
    /// <summary>Older-model runs since the last offer.</summary>
    public int numPlay;
    /// <summary>0 the reward multiplied, 1 gold, 2 visual tokens.</summary>
    public int bonusType;
    /// <summary>The run being played is a bonus run; the garage clears it.</summary>
    public bool isBonus;
    /// <summary>Every draw gives visual tokens (a switch for trying the rows out).</summary>
    public bool isTestVisual;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    /// <summary>Enough runs since the last offer, and enough completed locations in the current mode and in all.</summary>
    public bool isCanBonus
    {
        get
        {
            var inv = InventoryController.instance;
            if (!inv.Alive()) return false;
            return numPlay >= numTryForView
                && (inv.modeCurr?.Progress ?? 0) >= numCurrModeLocationsCompleted
                && inv.ModesProgressAll() >= numAllLocationsCompleted;
        }
    }

    /// <summary>Draws the kind of the next offer: 34 % the reward multiplied, 33 % gold, 33 % visual tokens.</summary>
    public void SetupBonusType()
    {
        isBonus = false;
        if (isTestVisual)
        {
            bonusType = 2;
            return;
        }
        var r = GameRandom.Range(0, 100);
        bonusType = r < 34 ? 0 : r > 66 ? 2 : 1;
    }

    /// <summary>
    /// The row of the current mode that carries the offer: drawn from Progress - <see cref="relativeCurrLoc_Min"/>
    /// (inclusive) to Progress - <see cref="relativeCurrLoc_Max"/> (exclusive), kept within the completed locations
    /// (a range that starts below the first row starts at it); none when no completed location lies in the range.
    /// </summary>
    public int DrawBonusIndex(int progress, int locationCount)
    {
        var hi = Math.Min(progress - relativeCurrLoc_Max, Math.Min(progress, locationCount));
        var lo = Math.Max(0, progress - relativeCurrLoc_Min);
        return hi <= lo ? -1 : GameRandom.Range(lo, hi);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
