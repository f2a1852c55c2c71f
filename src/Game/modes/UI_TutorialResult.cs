/*
 * Runs the result window of a tutorial step. SetupAsFinish resets the counter and opens the finish
 * panel, then Update raises the shown reward until it reaches the step's value and stops itself
 * through isAnim. Click_NextStep either moves TutorialController on or first swaps in the end
 * panel, and Click_Restart restarts the level.
 */
using Backroad.Core;
using System.Globalization;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// The step-list tutorial's result: the finish panel counts the step's reward up in one second (shown only, never
/// granted) with Next and Restart; before the last step Next shows the end panel first.
/// </summary>
public class UI_TutorialResult : UI_Window
{
    public static UI_TutorialResult? instance;

    public GameObject? go_Finish;
    public GameObject? go_EndTutorial;
    public Text? txt_Reward;
    public float time;
    public float rewardTemp;
    public bool isAnim;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static int Reward => TutorialController.instance?.step?.reward ?? 0;

    public void SetupAsFinish()
    {
        gameObject.SetActive(true);
        View?.Show();
        time = 0f;
        rewardTemp = 0f;
        isAnim = true;
        // Has to start hidden, because Click_NextStep reads its active state to tell the first
        // click from the second.
        Widgets.Show(go_EndTutorial, false);
        Widgets.Show(go_Finish, true);
        Write();
    }

    protected override void Update()
    {
        if (!isAnim) return;
        time += Time.deltaTime;
        var t = Math.Clamp(time, 0f, 1f);
        // Smoothstep, slow at both ends: with a reward of 100, t = 0.25 gives s = 0.15625 and
        // shows 16, and t = 0.5 shows 50.
        var s = 3f * t * t - 2f * t * t * t;
        var reward = Reward;
        rewardTemp = MathF.Round(s * reward, MidpointRounding.ToEven);
        // Rounding can reach the reward shortly before the full second, and a reward of 0 ends the
        // count on the first update.
        if (rewardTemp >= reward)
        {
            isAnim = false;
            rewardTemp = reward;
        }
        Write();
    }

    private void Write() => Widgets.Write(txt_Reward, ((int)rewardTemp).ToString(CultureInfo.InvariantCulture));

    public void Click_NextStep()
    {
        var tutorial = TutorialController.instance;
        if (!tutorial.Alive()) return;
        var endShown = go_EndTutorial.Alive() && go_EndTutorial.activeSelf;
        if (tutorial.stepNext is not { tutorialStepType: TutorialStepType.EndTutorial } || endShown)
        {
            View?.Hide();
            tutorial.NextStep();
            return;
        }
        Widgets.Show(go_Finish, false);
        Widgets.Show(go_EndTutorial, true);
    }

    public void Click_Restart()
    {
        View?.Hide();
        // The same step again, from the start of its level.
        if (LevelController.instance is { } run && run.Alive())
        {
            run.ResumeRun();
            run.Restart();
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
