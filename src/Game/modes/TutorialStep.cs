using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;

namespace Backroad.Modes;

/// <summary>One step of the step-list tutorial: the practice level it plays, the hint window it shows, its reward.</summary>
[Serializable]
public class TutorialStep
{
    public TutorialStepType tutorialStepType;
    /// <summary>The car the level spawns while this step is current.</summary>
    public GameObject? prefabCar;
    /// <summary>Index of the practice level; above 0 the step restarts the level when applied.</summary>
    public int level;
    /// <summary>Index of the hint window; -1 for none.</summary>
    public int window = -1;
    /// <summary>The reward the result window counts up; a step with one shows no hint window.</summary>
    public int reward;

    private static UIView? Window(int i)
    {
        var scene = TutorialScene.instance;
        return scene.Alive() && i >= 0 && i < scene.windows.Length && scene.windows[i].Alive() ? scene.windows[i] : null;
    }

    /// <summary>Hides the step's hint window at once.</summary>
    public void Reset()
    {
        if (window >= 0) Window(window)?.Hide(true);
    }

    public void Apply()
    {
        var scene = TutorialScene.instance;
        if (level > 0)
        {
            // The step's practice level comes up with the restart that puts the car at its start.
            if (scene.Alive()) scene.ShowLevel(level);
            if (LevelController.instance is { } run && run.Alive())
            {
                if (run.isFinish) run.ResumeRun();
                run.Restart();
            }
        }
        if (reward == 0 && Window(window) is { } view)
        {
            view.gameObject.SetActive(true);
            view.Show();
            var warning = TutorialController.instance is { isWarning: true };
            if (view.transform.Find("Warning") is { } w) w.gameObject.SetActive(warning);
            if (view.transform.Find("Normal") is { } n) n.gameObject.SetActive(!warning);
        }
        if (tutorialStepType == TutorialStepType.EndTutorial && TutorialController.instance.Alive()) TutorialController.instance.End();
    }
}
