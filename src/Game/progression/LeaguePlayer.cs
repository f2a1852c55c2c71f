using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>One row of the league table: the player's own (the login id) or a rival ("bot").</summary>
public class LeaguePlayer
{
    public const string BotId = "bot";

    public string id = "";
    public string userName = "";
    public int score;
    /// <summary>From 1, set when the table is ordered.</summary>
    public int position;

    public bool isBot => id == BotId;

    /// <summary>
    /// One scoring step of a rival: a big win, a win, a small random gain or nothing, by one draw against the
    /// league's chances; a rival still at 0 afterwards gets a small random score, so no rival stays at the bottom.
    /// </summary>
    public void TryAddScore()
    {
        if (!LeagueController.instance.Alive()) return;
        var league = LeagueController.instance!;
        var baseReward = DataController.instance.Alive() ? DataController.instance!.baseReward : 1000;
        var r = GameRandom.Range(0, 100);
        if (r < league.chanceWinAD) score += 3 * baseReward;
        else if (r < league.chanceWin) score += baseReward;
        else if (r < league.chanceAdd) score += league.RandomGain();
        if (score == 0) score = league.RandomGain();
    }

    public JSONObject GetJSON() => new JSONObject().Add("userName", userName).Add("score", score);
}
