namespace Backroad.Modes;

/// <summary>The garage's way from the endless panel to the car panel; answered by the endless panel while it exists.</summary>
public interface IEndlessCarPanel
{
    /// <summary>Hides the endless panel and the game selection and shows the car panel set up for an endless run.</summary>
    void OpenCarInfo();
}
