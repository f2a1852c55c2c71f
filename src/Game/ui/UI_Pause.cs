/*
 * Runs the buttons of the pause window and applies a chosen control scheme. Click_ChangeControl
 * passes the scheme to UI_CarControl and, in the chooser copy, also records a first choice, saves
 * and hides the window. Update runs down the timer that gates those clicks, and
 * RefreshSelectedInputRects redraws the highlights from the stored scheme. Return, garage and
 * restart each set the time scale back to 1.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The pause window, and, in its chooser copy (<see cref="isInputType"/>), the first-run choice of control scheme.
/// A scheme click counts only once <see cref="timer"/> has run out, so a tap meant for the road does not choose.
/// </summary>
public class UI_Pause : UI_Window
{
    /// <summary>The floor the timer settles at; the chooser closes only once it is reached.</summary>
    public const float TimerFloor = -0.1f;

    public bool isInputType;
    public ToggleGroup? toggleGroup;
    /// <summary>
    /// True while Start resets the toggles, so a click handler raised by that reset does not reach
    /// UI_CarControl.
    /// </summary>
    public bool isBlockChangeInput;
    public GameObject[] disableForEndlessMode = [];
    public GameObject[] disableForMP = [];
    public GameObject[] go_FuelInBtn = [];
    /// <summary>One highlight per control scheme, in the scheme's order.</summary>
    public GameObject[] selectedInputRects = [];
    public float timer;

    protected override void Start()
    {
        if (StageContext.Modes.IsMP) Widgets.ShowAll(disableForMP, false);
        if (StageContext.Modes.IsEndless) Widgets.ShowAll(disableForEndlessMode, false);
        if (InventoryController.instance.Alive()) Widgets.ShowAll(go_FuelInBtn, true);
        isBlockChangeInput = true;
        if (toggleGroup.Alive())
        {
            toggleGroup.SetAllTogglesOff(true);
            toggleGroup.allowSwitchOff = false;
        }
        RefreshSelectedInputRects();
        isBlockChangeInput = false;
    }

    protected override void Update()
    {
        // Overshoot is snapped back on the next frame, so the timer rests at exactly -0.1 and the
        // chooser's test against the floor holds from then on.
        if (timer > TimerFloor) timer -= Time.deltaTime;
        else timer = TimerFloor;
    }

    public void Click_ChangeControl(int controlType)
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(16);
        if (timer > 0f || controlType is < 0 or > 2) return;
        if (!isBlockChangeInput && UI_CarControl.instance.Alive()) UI_CarControl.instance.SelectControlType(controlType);
        // Between 0 and the floor, say at -0.05, a click still changes the scheme but leaves the
        // chooser open.
        if (isInputType && timer <= TimerFloor)
        {
            if (PlayerInfoController.isFirstInputType)
            {
                PlayerInfoController.SelectControlTypeFirstTime((InputType)controlType);
                // Cleared once recorded, so later choices skip this branch and do not set up the
                // stars window again.
                PlayerInfoController.isFirstInputType = false;
                if (UI_Stars.instance.Alive())
                {
                    UI_Stars.instance.gameObject.SetActive(true);
                    UI_Stars.instance.Setup();
                }
            }
            if (InventoryController.instance.Alive()) InventoryController.instance.Save();
            View?.Hide();
        }
        RefreshSelectedInputRects();
    }

    public void RefreshSelectedInputRects()
    {
        // Read from the stored scheme, not from the clicked number, so the highlight shows what is
        // in force; an unlisted scheme gives -1, which matches no index and turns every highlight
        // off.
        var index = PlayerInfoController.inputType switch
        {
            InputType.Accelerometer => 0,
            InputType.SteeringWheel => 1,
            InputType.Buttons => 2,
            _ => -1,
        };
        Debug.Log("UI_Pause.RefreshSelectedInputRects() | inputType: " + index);
        for (var i = 0; i < selectedInputRects.Length; i++)
        {
            if (selectedInputRects[i].Alive()) selectedInputRects[i].SetActive(i == index);
        }
    }

    public void Click_Return()
    {
        View?.Hide();
        Time.timeScale = 1f;
    }

    public void Click_ToGarage()
    {
        if (UI_Result.Current is { } result && result.win_loading.Alive()) result.win_loading.SetActive(true);
        if (LevelController.instance.Alive()) LevelController.instance.ToGarage(false, true);
        Time.timeScale = 1f;
    }

    public void Click_Restart()
    {
        if (UI_Game.instance.Alive()) UI_Game.instance.Click_Restart(true);
        Time.timeScale = 1f;
    }
}
