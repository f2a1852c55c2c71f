namespace Backroad.Progression;

/// <summary>The league window as the league controller reaches it; the menu's window registers itself with LiveRegistry.</summary>
public interface ILeagueWindow
{
    /// <summary>Rebuilds the shown tab and the boost badge.</summary>
    void Setup();

    /// <summary>The season-finished panel is on screen.</summary>
    bool isFinishShown { get; }

    /// <summary>Opens the window over the main menu with its season-finished panel.</summary>
    void OpenFinish();
}
