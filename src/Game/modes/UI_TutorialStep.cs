using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>A hint window's button of the step-list tutorial: moves the tutorial on once.</summary>
public class UI_TutorialStep : Behaviour
{
    public bool isNext;

    public void NextStep()
    {
        if (isNext) return;
        isNext = true;
        if (TutorialController.instance.Alive()) TutorialController.instance.NextStep();
    }
}
