namespace Backroad.Progression;

// The garage's daily windows as their controllers need them; the windows register themselves in LiveRegistry.

/// <summary>The daily-quests window.</summary>
public interface IDailyQuestsWindow
{
    /// <summary>The window's object is active.</summary>
    bool IsActive { get; }

    /// <summary>Rebuilds the rows from the current set.</summary>
    void Setup();

    /// <summary>Activates the window's object and shows its view.</summary>
    void Open();
}

/// <summary>The daily-reward calendar.</summary>
public interface IDailyRewardsWindow
{
    /// <summary>Rebuilds the day tiles.</summary>
    void Setup();

    /// <summary>Shows the calendar.</summary>
    void Open();
}
