namespace Backroad.Ui;

/// <summary>What a progress bar shows: the car-crate percentage or a daily quest's count.</summary>
public enum ProgressType
{
    AutoCrate = 0,
    DailyQuest = 1,
}
