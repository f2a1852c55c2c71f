using Backroad.Core;

namespace Backroad.Ui;

/// <summary>
/// What the endless result window reads of the run: answered by the endless run of the stage, which registers in
/// the live registry when it wakes.
/// </summary>
public interface IEndlessRunResult
{
    /// <summary>The run knows its track (the stage was started from the garage).</summary>
    bool HasTrack { get; }

    /// <summary>Scores the run into the track's record.</summary>
    void Finish();

    /// <summary>The score of the run.</summary>
    int Score { get; }

    /// <summary>The best score as it stood before the run.</summary>
    int RecordBefore { get; }

    /// <summary>The run set a new best score: it pays in gold.</summary>
    bool IsRecord { get; }

    /// <summary>Gold per piece with a new best score, else silver per piece.</summary>
    int RewardPerField { get; }

    /// <summary>The car class whose leaderboard takes the score; none when no career map is chosen.</summary>
    CarClass? LeaderboardClass { get; }
}
