using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Modes;

/// <summary>
/// The step-list tutorial's manager, kept across the reloads of its scene (the first one wins): the step list, the
/// current step, and the warning the hint windows show after a failure. The garage's main menu removes it.
/// </summary>
public class TutorialController : Behaviour
{
    public static TutorialController? instance;

    public TutorialStep[] steps = [];
    /// <summary>Index of the current step; it stays within the list.</summary>
    public int stepID;
    /// <summary>The next hint windows show their warning variant.</summary>
    public bool isWarning;

    public const string DoneKey = "isTutorial";

    public TutorialStep? step => stepID >= 0 && stepID < steps.Length ? steps[stepID] : null;

    public TutorialStep? stepNext => steps.Length == 0 ? null : steps[Math.Min(stepID + 1, steps.Length - 1)];

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        EventsController.tutorial_Finish.AddListener(SetupAsFinish);
        EventsController.tutorial_DeathDamage.AddListener(SetupAsDeathDamage);
        EventsController.tutorial_DeathCargo.AddListener(SetupAsDeathCargo);
        PlayerInfoController.inputType = InputType.Buttons;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        EventsController.tutorial_Finish.RemoveListener(SetupAsFinish);
        EventsController.tutorial_DeathDamage.RemoveListener(SetupAsDeathDamage);
        EventsController.tutorial_DeathCargo.RemoveListener(SetupAsDeathCargo);
        instance = null;
    }

    public void NextStep()
    {
        foreach (var s in steps) s.Reset();
        // Past the last step the list stays on it.
        stepID = Math.Clamp(stepID + 1, 0, Math.Max(steps.Length - 1, 0));
        step?.Apply();
    }

    /// <summary>Two steps back, never before the first: the scene's start moves on one, so the player resumes before the failed step.</summary>
    public void StepBack() => stepID = Math.Max(stepID - 2, 0);

    public void End()
    {
        Prefs.Protected.SetInt(DoneKey, 1);
        Prefs.Protected.Save();
        SceneManager.LoadScene("MainMenu");
    }

    // The third step waits for the throttle.
    protected override void Update()
    {
        var car = LevelController.instance.Alive() ? LevelController.instance.car : null;
        if (stepID == 2 && car.Alive() && car.Throttle != 0f) NextStep();
    }

    public void SetupAsFinish()
    {
        isWarning = false;
        if (LevelController.instance.Alive()) LevelController.instance.StopMoving();
        // The result window waits inactive in the scene until its first finish.
        var result = UI_TutorialResult.instance.Alive() ? UI_TutorialResult.instance : FindObjectOfType<UI_TutorialResult>(true);
        if (result.Alive()) result.SetupAsFinish();
    }

    public void SetupAsDeathDamage() => Fail();

    public void SetupAsDeathCargo() => Fail();

    private void Fail()
    {
        isWarning = true;
        StepBack();
        RestartScene();
    }

    /// <summary>
    /// A failure or the display's restart starts the scene again, whatever lives the level has left: a respawn in
    /// place would skip the scene start that moves the list on, and leave the player on a step with no hint.
    /// </summary>
    public static void RestartScene()
    {
        if (LevelController.instance.Alive()) LevelController.instance.ReloadScene();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
