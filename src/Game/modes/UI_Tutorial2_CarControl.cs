/*
 * Shows the hints of the driving tutorial and asks Tutorial2_CarControl to move on when one is
 * done. SetupStep switches the hint objects for a step; steps 1 and 2 also raise the gas and turn
 * hints. Each of these two ends through a press seen in Update or through a timer, and both ways
 * lead to EndGas or EndTurn, which hide the hint and call NextStep. The respawn windows open from
 * EventsController events, subscribed in Awake and removed in OnDestroy.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// The driving tutorial's overlay: one hint object per step, the throttle and steering hints that wait for the
/// player's first touch (or end by themselves after <see cref="delayHints"/>), and the three respawn windows.
/// On the desktop the keys stand in for the on-screen buttons.
/// </summary>
public class UI_Tutorial2_CarControl : Behaviour
{
    public static UI_Tutorial2_CarControl? instance;

    /// <summary>The hint object of each step; an entry may be empty, and consecutive steps may share one.</summary>
    public GameObject?[] steps = [];
    public UIView? go_Gas;
    public UIView? go_Turn;
    /// <summary>
    /// While true, Update watches for a throttle or brake press; isCheckTurn does the same for
    /// steering.
    /// </summary>
    public bool isCheckGas;
    public bool isCheckTurn;
    public Button? btn_Gas;
    public Button? btn_Break;
    public Button? btn_Left;
    public Button? btn_Right;
    public float delayHints = 10f;
    public GameObject? win_StartNumbers;
    public GameObject? winRespawn_Death;
    public GameObject? winRespawn_Cargo;
    public GameObject? winRespawn_Bot;
    public GameObject? ourFinish;
    public GameObject? ourFinishTrigger;
    public Text? txtLevel;
    public GameObject? winLoading;

    protected override void Awake()
    {
        instance = this;
        // These events belong to the EventsController class and not to this overlay, so each
        // listener added here needs its removal in OnDestroy; otherwise a destroyed overlay would
        // still be called.
        EventsController.tutorial_DeathDamage.AddListener(ViewRespawn_Death);
        EventsController.tutorial_DeathCargo.AddListener(ViewRespawn_Cargo);
        EventsController.tutorial_BotWin.AddListener(ViewRespawn_Bot);
    }

    protected override void OnDestroy()
    {
        EventsController.tutorial_DeathDamage.RemoveListener(ViewRespawn_Death);
        EventsController.tutorial_DeathCargo.RemoveListener(ViewRespawn_Cargo);
        EventsController.tutorial_BotWin.RemoveListener(ViewRespawn_Bot);
        // Cleared only while it still points here, so that an overlay which has already taken the
        // field keeps it.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Widgets.Write(txtLevel, "");
        SetControlScheme();
    }

    // The tilt scheme: the on-screen controls follow when the display has set itself up with another one.
    private static void SetControlScheme()
    {
        var controls = UI_CarControl.instance;
        // A live display is switched when either it or the stored input type is not tilt yet.
        // Otherwise only the stored type is written, which also covers a scene without the
        // display.
        if (controls.Alive() && (controls.carControlType != InputType.Accelerometer || PlayerInfoController.inputType != InputType.Accelerometer))
        {
            controls.carControlType = InputType.Accelerometer;
            controls.SetCarControlType(InputType.Accelerometer);
        }
        else PlayerInfoController.inputType = InputType.Accelerometer;
    }

    /// <summary>The key under which a step's hint remembers it was shown.</summary>
    public static string TutorKey(string scene, int i) => "tutor" + scene + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Step must not be negative, as it indexes steps; one past the end hides the live hints. With
    /// steps A, B, B, C, step 2 hides nothing because B equals the entry before it, while step 3
    /// hides A and B and shows C. Step 0 has no entry before it and hides nothing.
    /// </summary>
    public void SetupStep(int step)
    {
        SetControlScheme();
        for (var i = 0; i < steps.Length; i++)
        {
            var entry = steps[i];
            if (!entry.Alive()) continue;
            // The current step's object stays up, whichever other index shares it.
            if (i == step || (step < steps.Length && entry == steps[step]))
            {
                // Another index holding the same object is skipped, so the object is not hidden
                // and only the current index writes its key.
                if (i != step) continue;
                entry.SetActive(true);
                var key = TutorKey(SceneManager.GetActiveScene().name, i);
                // The key is written and saved only the first time; the hint is shown whether or
                // not it was seen before.
                if (Prefs.Plain.GetInt(key, 0) == 0)
                {
                    Prefs.Plain.SetInt(key, 1);
                    Prefs.Plain.Save();
                }
            }
            else if (step >= steps.Length) entry.SetActive(false);
            // A hint shared by consecutive steps stays up across the change.
            else if (step > 0 && steps[step] != steps[step - 1]) entry.SetActive(false);
        }
        Widgets.Show(win_StartNumbers, step == 1);
        if (step == 1)
        {
            isCheckGas = true;
            ShowHint(go_Gas);
            // The timer is not cancelled by a press. When it fires after the hint was ended, the
            // visibility test in EndGasIfShowing keeps the tutorial from moving on again.
            this.Wait(delayHints, EndGasIfShowing);
            return;
        }
        EndGasIfShowing();
        if (step == 2)
        {
            isCheckTurn = true;
            ShowHint(go_Turn);
            this.Wait(delayHints, EndTurnIfShowing);
            return;
        }
        EndTurnIfShowing();
    }

    private static void ShowHint(UIView? hint)
    {
        if (!hint.Alive()) return;
        hint.gameObject.SetActive(true);
        hint.Show();
    }

    private static bool Showing(UIView? hint) => hint.Alive() && hint.gameObject.activeInHierarchy && hint.IsVisible;

    private void EndGasIfShowing()
    {
        if (Showing(go_Gas)) EndGas();
    }

    private void EndTurnIfShowing()
    {
        if (Showing(go_Turn)) EndTurn();
    }

    private void EndGas()
    {
        // Cleared before the tutorial moves on, so that Update does not take a later press as the
        // answer to this hint.
        isCheckGas = false;
        go_Gas?.Hide();
        NextStep();
    }

    private void EndTurn()
    {
        isCheckTurn = false;
        go_Turn?.Hide();
        NextStep();
    }

    private static void NextStep()
    {
        if (Tutorial2_CarControl.instance.Alive()) Tutorial2_CarControl.instance.NextStep();
    }

    protected override void Update()
    {
        var step = Tutorial2_CarControl.instance.Alive() ? Tutorial2_CarControl.instance.step : -1;
        // A hint object switched off elsewhere is switched on again while its step lasts; the -1
        // used without a tutorial controller skips this.
        if (step >= 0 && step < steps.Length && steps[step] is { } entry && entry.Alive() && !entry.activeSelf) entry.SetActive(true);
        if (isCheckGas && (Pressed(btn_Gas) || Pressed(btn_Break) || Keys(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow)))
        {
            // A hint that already ended by itself is not ended twice.
            if (Showing(go_Gas)) EndGas();
            else isCheckGas = false;
        }
        if (isCheckTurn && (Pressed(btn_Left) || Pressed(btn_Right) || Keys(KeyCode.A, KeyCode.LeftArrow, KeyCode.D, KeyCode.RightArrow)))
        {
            if (Showing(go_Turn)) EndTurn();
            else isCheckTurn = false;
        }
    }

    private static bool Pressed(Button? b) => b.Alive() && b.isPressed;

    private static bool Keys(params KeyCode[] keys) => keys.Any(Input.GetKey);

    public void Click_NextStep() => NextStep();

    /// <summary>
    /// The number goes to analytics and does not choose the step to move to; 0 reports nothing and
    /// only moves the tutorial on.
    /// </summary>
    public void Click_NextStep(int step)
    {
        if (step != 0) SetStepTutor(step);
        NextStep();
    }

    public void SetStepTutor(int step)
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(step);
    }

    public void Click_Respawn()
    {
        if (Tutorial2_CarControl.instance.Alive()) Tutorial2_CarControl.instance.Respawn();
    }

    public void ViewRespawn_Death() => UI_Window.OpenInStage(winRespawn_Death);

    public void ViewRespawn_Cargo() => UI_Window.OpenInStage(winRespawn_Cargo);

    /// <summary>
    /// Also hides the finish and its trigger, which nothing in this class shows again.
    /// </summary>
    public void ViewRespawn_Bot()
    {
        UI_Window.OpenInStage(winRespawn_Bot);
        Widgets.Show(ourFinish, false);
        Widgets.Show(ourFinishTrigger, false);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
