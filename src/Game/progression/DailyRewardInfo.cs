namespace Backroad.Progression;

/// <summary>One day of the reward calendar: whether its reward has been claimed.</summary>
[Serializable]
public class DailyRewardInfo
{
    public bool isReceived;
}
