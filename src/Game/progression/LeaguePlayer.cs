namespace Backroad.Progression;

// One row of the league table; the league feature gives it its identity and timers.
public partial class LeaguePlayer
{
    public int score;
}
