namespace Backroad.Core;

/// <summary>One league of the league ladder: the season, the opponents' scoring and the prizes by place.</summary>
public class LeagueData : BaseData
{
    /// <summary>Seconds.</summary>
    public int timeLeague = 60;
    public int numPlayerInLeague = 20;
    public int tryAddScoreOnStart = 5;
    /// <summary>A random gain: from the first up to but not including the second.</summary>
    public IntRange rangeAddScores = new(0, 1000);
    /// <summary>Percent.</summary>
    public int chanceWinAD = 10;
    /// <summary>Percent.</summary>
    public int chanceWin = 25;
    /// <summary>Percent.</summary>
    public int chanceAdd = 50;
    /// <summary>Seconds of absence per catch-up scoring step.</summary>
    public int timeAddScoresGameOut = 30;
    public int maxAddScore = 10;
    /// <summary>Prizes by final place, first place first.</summary>
    public List<Reward> rewards = new();
}
