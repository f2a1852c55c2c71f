using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// The mini-games' screen: the fade that covers the car being put at the game's start, the three buttons, the
/// progress bar and the balance game's side hints. While <see cref="isMG"/> is set the game, not the player's
/// controls, writes the car's pedals. The keys mirror the buttons (W or Up the gas, A or Left, D or Right).
/// </summary>
public class MG_UI : Behaviour
{
    public static MG_UI? instance;

    /// <summary>The running mini-game; kept after it is won.</summary>
    public MG_Controller? controller;
    /// <summary>The fade overlay's opacity.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>Fading in.</summary>
    public bool isTransition;
    /// <summary>The game's set-up is due at the start of the fade-out.</summary>
    public bool isNeedApply;
    public Selectable? btn_Gas;
    public Selectable? btn_Left;
    public Selectable? btn_Right;
    public Image? img_Progress_Range;
    public Image? img_Progress_RangeNorm;
    public Image? img_Progress_Curr;
    /// <summary>A mini-game runs and writes the car's input itself.</summary>
    public bool isMG;
    /// <summary>Opacity per second.</summary>
    public float fadeSpeed = 0.25f;
    public GameObject? go_Left;
    public GameObject? go_Right;
    /// <summary>The buttons and the bar, shown while a game runs.</summary>
    public GameObject? go_Panel;

    protected override void Awake()
    {
        instance = this;
        if (canvasGroup.Alive()) canvasGroup.alpha = 0f;
        Widgets.Show(go_Panel, false);
        Widgets.Show(go_Left, false);
        Widgets.Show(go_Right, false);
    }

    /// <summary>Starts <paramref name="controller"/>: the fade comes in, and the game takes the car over when it goes out.</summary>
    public void SetupMG(MG_Controller controller)
    {
        // The player's controls stop writing the pedals now: the car waits under the fade instead of rolling on
        // blind with the last throttle until the game puts it at its start.
        if (LevelController.instance.Alive() && LevelController.instance.car is { } car && car.Alive())
        {
            car.Throttle = 0f;
            car.Handbrake = 1f;
        }
        this.controller = controller;
        isMG = true;
        isTransition = true;
        isNeedApply = true;
    }

    public void SetupTransitionAfterFinish()
    {
        controller = null;
        isMG = false;
        isTransition = true;
        isNeedApply = false;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (canvasGroup.Alive())
        {
            if (isTransition)
            {
                if (canvasGroup.alpha < 1f) canvasGroup.alpha = Math.Min(1f, canvasGroup.alpha + dt * fadeSpeed);
                if (canvasGroup.alpha >= 1f) isTransition = false;
            }
            else if (canvasGroup.alpha > 0f)
            {
                Apply();
                canvasGroup.alpha = Math.Max(0f, canvasGroup.alpha - dt * fadeSpeed);
            }
        }
        else
        {
            // Without a fade the game takes the car over at once.
            isTransition = false;
            Apply();
        }
        var running = controller.Alive() && controller.isSetuped && !controller.isFinished;
        // A game closes with the run that holds it: once the run is over, or the car it took over is gone with a
        // respawn, its bar and buttons go and the driver's own input is back.
        var level = LevelController.instance;
        if (running && (!level.Alive() || level.IsRunOver || level.car != takenCar))
        {
            controller!.Close();
            controller = null;
            isMG = false;
            running = false;
        }
        Widgets.Show(go_Panel, running);
        if (!controller.Alive() || !controller.isSetuped) return;
        controller.Pressed(Held(btn_Gas, KeyCode.W, KeyCode.UpArrow), Held(btn_Left, KeyCode.A, KeyCode.LeftArrow), Held(btn_Right, KeyCode.D, KeyCode.RightArrow));
        if (img_Progress_Curr.Alive()) img_Progress_Curr.fillAmount = controller.Progress;
    }

    // The car the running game took over.
    private Platform.Vehicles.VehicleController? takenCar;

    private void Apply()
    {
        if (!isNeedApply) return;
        isNeedApply = false;
        takenCar = LevelController.instance.Alive() ? LevelController.instance.car : null;
        if (controller.Alive()) controller.Setup();
    }

    private static bool Held(Selectable? button, KeyCode key, KeyCode alt)
        => (button.Alive() && button.isPressed) || Input.GetKey(key) || Input.GetKey(alt);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
