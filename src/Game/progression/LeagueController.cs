using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

// The league as the stage result reads it; the league feature gives this class its table, seasons and save block.
public partial class LeagueController : Behaviour
{
    public static LeagueController? instance;

    /// <summary>1 once the league-opened notice was shown.</summary>
    public int isShowOpened;

    /// <summary>When the score boost ends (seconds); above 0 counts as a running boost.</summary>
    public long timeStampBoostScore;

    /// <summary>The league is open to the player (the career has come far enough).</summary>
    public bool isOpened { get; set; }

    /// <summary>The player's own row of the league table, or none.</summary>
    public LeaguePlayer? myPlayer { get; set; }

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
