namespace Backroad.Driving;

/// <summary>The on-screen queue that shows each completed stunt and closes the combo once it has shown them all.</summary>
public interface IScoreQueue
{
    bool IsEmpty { get; }

    /// <summary>Queues a completed stunt unless one of its kind is queued already.</summary>
    void AddToQueue(ScoreObj scoreObj);
}
