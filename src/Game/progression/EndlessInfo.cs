using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>The player's scores on one endless track; only the best one is saved.</summary>
public class EndlessInfo
{
    public EndlessData? data;
    public int result_Record;
    /// <summary>The best score as it stood before the last scored run.</summary>
    public int result_RecordPrev;
    /// <summary>The score of the last run.</summary>
    public int result_Prev;

    /// <summary>Records a scored run; a score above the best one becomes the new best and marks the run a record.</summary>
    public void SetStat(int score)
    {
        result_RecordPrev = result_Record;
        result_Prev = score;
        if (score <= result_Record) return;
        var old = result_Record;
        result_Record = score;
        Debug.LogError("The record was set: " + old + ", became: " + result_Record);
        if (LiveRegistry.First<IEndlessRecords>() is { } records) records.isRecord = true;
    }
}
