namespace Backroad.Ui;

// What the mode panels read of their modes. Each mode answers for itself and registers in the stage's live registry
// when it wakes, so the display never names a mode.

public interface IFootballPanelSource
{
    bool IsStarted { get; }
    float TimeLeft { get; }
    int BallsMax { get; }
    int BallsInPlay { get; }
}

public interface IPeoplesPanelSource
{
    int PeoplesStanding { get; }
    int PeoplesMax { get; }
}

public interface IPointsPanelSource
{
    bool IsStarted { get; }
    bool HasCurrentPoint { get; }
    float TimeLeft { get; }
    int PointsMax { get; }
    int PointsLeft { get; }
    float Distance { get; }
}

public interface ITramplinePanelSource
{
    bool IsCheckCarGround { get; }
    float DistanceCurr { get; }
}
