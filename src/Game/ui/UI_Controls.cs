/*
 * Sets up the driving display once in Start and then drives it from Update. Awake publishes the
 * shared instance and installs the input rules; Start hides or shows widgets by mode, lets
 * SetupTimerCareer decide on the star timer, then SetupTitle, and finally calls StartDirtButton in
 * the class's other half. SetCarControlType picks which on-screen buttons count, and PushButtons
 * copies their pressed state into the input provider each frame. The click handlers mostly forward
 * to other controllers, which are tested with Alive first because a scene may lack them. The skip
 * button spans two steps: Click_Skip stops the car and shows an advert, and ADFinished completes
 * the location or lets the car run again.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Vehicles;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The heads-up layer while driving: the control panels and their buttons, health, title, lives and timer texts, and
/// the skip, restart, pause, camera, wash, casino and surrender buttons.
/// </summary>
public partial class UI_Controls : Behaviour
{
    /// <summary>
    /// Set in Awake and cleared by ResetStatics. A destroyed panel is not taken out on destruction,
    /// so callers should test Alive as well as null.
    /// </summary>
    public static UI_Controls? instance;

    public VehicleInputProvider? inputProvider;
    public GameObject? btnHandBrake;
    public Button[] btn_steer = [];
    public Button[] btn_buttons = [];
    public Button[] btn_gyroscope = [];
    public Text? txt_HPField;
    public Text? txt_HP;
    public Text? txt_Level;
    public Text? txt_Lives;
    public GameObject? go_Lives;
    public GameObject? btn_HideShowUI;
    public Platform.Views.UIView? hintFlip;
    public GameObject? btnSkip;
    public GameObject? btnPause;
    public GameObject? go_Tutor_Bonus;
    public GameObject? go_Bonus;
    public GameObject? go_BonusCoins;
    public Text? txt_BonusTimer;
    public GameObject? window_ExtraTime;
    public GameObject? go_NumbersForRace;
    public GameObject? go_TimerCareer;
    public Text? txt_TimerCareer;
    public GameObject[] go_DisableForFinish = [];
    public VehicleInputProvider? mip;
    public GameObject[] disableForEndlessMode = [];
    public Text? txt_EndlessResultCurr;
    public GameObject? btn_Surrender;
    public Text? txt_versionGame;
    public GameObject? btnDirtClean;
    public Text? text_fps;
    public GameObject? go_resolution;
    /// <summary>
    /// Seconds left until Update looks at the advert state again; it is refilled from timer, so
    /// timer sets the interval and this one only counts down.
    /// </summary>
    public float tempTimer = 2f;
    public float timer = 2f;
    /// <summary>
    /// True while Update should rewrite the star timer. SetupTimerCareer derives it from the
    /// timer's visibility; UpdateTimer switches it off by itself once the timer is hidden, and
    /// showing the object again does not switch it back on.
    /// </summary>
    public bool isUpdateTimer;
    public GameObject? btnTrailerBind;
    /// <summary>
    /// Set by Click_TrailerBind and not cleared by the methods here; while it is true
    /// ShowTrailerBind refuses further offers.
    /// </summary>
    public bool isTrailerBind;
    public TrailerHook? trailerHook;
    public GameObject? btnCasino;
    public GameObject? racingPlaces;

    // The buttons the current scheme gives the provider; their pressed states reach it every frame.
    private Button? boundGas;
    /// <summary>
    /// A binding may stay null when the scheme's array is too short; PushButtons then reports that
    /// control as not pressed.
    /// </summary>
    private Button? boundBrake;
    private Button? boundRight;
    private Button? boundLeft;

    /// <summary>
    /// The instance is published here rather than in Start, so that code running in another
    /// object's Start can already find the panel.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        CarInputRules.Install();
        if (txt_versionGame.Alive()) txt_versionGame.text = Version;
    }

    /// <summary>The application version as the display shows it.</summary>
    public static string Version => typeof(UI_Controls).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>
    /// The order matters: later steps overrule earlier ones. The tutorial hides what debug mode has
    /// just shown, SetupTitle reads the isUpdateTimer that SetupTimerCareer computes, and the
    /// proving ground block comes after both because it undoes their title and timer.
    /// </summary>
    protected override void Start()
    {
        Widgets.Show(btnCasino, false);
        var inv = InventoryController.instance;
        if (inv.Alive())
        {
            Widgets.Show(text_fps, inv.debugMode);
            Widgets.Show(go_resolution, inv.debugMode);
        }
        if (StageContext.Modes.IsDrivingTutorial)
        {
            Widgets.Show(text_fps, false);
            Widgets.Show(go_resolution, false);
        }
        var endless = StageContext.Modes.IsEndless;
        if (txt_EndlessResultCurr.Alive())
        {
            txt_EndlessResultCurr.text = "0";
            txt_EndlessResultCurr.gameObject.SetActive(endless);
        }
        // Only hides: outside endless mode the objects keep the state the scene gave them.
        if (endless) Widgets.ShowAll(disableForEndlessMode, false);
        Widgets.Show(btn_Surrender, false);
        // The skip button is only ever hidden by this setup, so its visible state has to come from
        // the scene.
        if (!AdReady) Widgets.Show(btnSkip, false);
        if (IsMP) Widgets.Show(go_Lives, false);
        SetupTimerCareer();
        if (DataController.instance.Alive() && btn_HideShowUI.Alive()) btn_HideShowUI.SetActive(DataController.instance.isCanCheats);
        SetupTitle();
        // The proving ground's test drive is no stage: the career's last location would otherwise lend it its title
        // and star timer, and its skip would complete that location once more.
        if (StageContext.Modes.IsPolygon)
        {
            if (txt_Level.Alive()) txt_Level.text = "";
            Widgets.Show(btnSkip, false);
            Widgets.Show(go_TimerCareer, false);
            isUpdateTimer = false;
        }
        StartDirtButton();
    }

    /// <summary>
    /// The Alive test comes first, so without an ads controller this is simply false and CheckReady
    /// is not reached. Click_Skip relies on that when it uses the controller afterwards.
    /// </summary>
    private static bool AdReady => AdsController.instance.Alive() && AdsController.instance.CheckReady();

    private static bool IsMP => StageContext.Modes.IsMP;

    /// <summary>
    /// A non-null record is what marks a daily race: it overrides the stage's timer setting in
    /// SetupTimerCareer and ends SetupTitle early.
    /// </summary>
    private static StageLocationData? DailyRaceLocation => ScreenContext.Career.DailyRaceRecord;

    private static StageLocationData? CurrStageLocation => ScreenContext.Career.CurrStageLocation;

    /// <summary>
    /// The timer starts hidden and shows only for a location with a star time. A daily race is
    /// tested last and so has the final word: a stage location with 90 seconds shows the timer, but
    /// a race record with 0 hides it again.
    /// </summary>
    private void SetupTimerCareer()
    {
        Widgets.Show(go_TimerCareer, false);
        if (CurrStageLocation is { } location) Widgets.Show(go_TimerCareer, location.star_timeInSec > 0);
        if (DailyRaceLocation is { } race) Widgets.Show(go_TimerCareer, race.star_timeInSec > 0);
        // Reads back what the lines above decided, instead of repeating the conditions. It uses
        // activeSelf, so an inactive parent does not count here; UpdateTimer later tests
        // activeInHierarchy.
        isUpdateTimer = go_TimerCareer.Alive() && go_TimerCareer.activeSelf;
    }

    /// <summary>
    /// Picks the title by precedence: daily race, then boss, then the stage's own name. The first
    /// two return at once and so skip the later hiding of the skip button and the timer.
    /// Multiplayer is tested last, because it must blank whatever title was written before.
    /// </summary>
    private void SetupTitle()
    {
        if (!txt_Level.Alive()) return;
        if (DailyRaceLocation is not null)
        {
            txt_Level.text = "TEST DRIVE";
            return;
        }
        if (StageContext.Career.IsBossMode)
        {
            txt_Level.text = "Player vs Boss";
            return;
        }
        var inv = InventoryController.instance;
        var isStage = StageContext.Career.IsStage;
        // This branch leaves the skip button alone; the other one, taken without an inventory,
        // without a current location or in advanced mode, hides it.
        if (inv.Alive() && inv.locationCurr is not null && !UI_Result.IsAdvancedMode)
        {
            txt_Level.text = isStage ? LevelTitle() : "";
            // The result window gets the same text now, so it need not work out the location name
            // for itself.
            if (isStage) WriteResultTitle(txt_Level.text);
        }
        else
        {
            if (isStage && CurrStageLocation is not null)
            {
                txt_Level.text = LevelTitle();
                WriteResultTitle(txt_Level.text);
            }
            Widgets.Show(btnSkip, false);
        }
        // Can only keep or hide the timer, since isUpdateTimer must already be true. The flag
        // itself is not changed here.
        if (ScreenContext.Career.CurrModeType == StageModeType.Campaign && CurrStageLocation is { } loc)
            Widgets.Show(go_TimerCareer, loc.star_timeInSec > 0 && isUpdateTimer);
        if (IsMP)
        {
            txt_Level.text = "";
            Widgets.Show(btnSkip, false);
        }
    }

    // The localized "level" format with the current location's name, upper-cased; empty without a location record.
    private static string LevelTitle()
    {
        // Read once into a local, so the null test and the name come from the same record.
        var location = CurrStageLocation;
        return location is null ? "" : Platform.Localization.Locale.ToUpper(Platform.Localization.Locale.Format("level", location.displayName));
    }

    private static void WriteResultTitle(string title)
    {
        // Without a result window the title is dropped; it is not stored for a window that appears
        // later.
        if (UI_Result.Current is { } result && result.txt_LocationName.Alive()) result.txt_LocationName.text = title;
    }

    protected override void Update()
    {
        // With the default interval of 2 seconds the advert check runs about every two seconds
        // instead of each frame. Once the count reaches zero or below it is refilled, and any
        // overshoot is discarded.
        if (tempTimer > 0f) tempTimer -= Time.deltaTime;
        if (tempTimer <= 0f)
        {
            tempTimer = timer;
            // An advert that stops being available takes the skip button away; one that becomes
            // available does not bring it back.
            if (!AdReady) Widgets.Show(btnSkip, false);
        }
        if (isUpdateTimer) UpdateTimer();
        PushButtons();
    }

    /// <summary>
    /// Overwrites all four flags each frame, including with false. That is what releases a control
    /// when the finger lifts or the button disappears, and it means another writer's value for
    /// these flags lasts only until the next Update.
    /// </summary>
    private void PushButtons()
    {
        if (!inputProvider.Alive()) return;
        inputProvider.throttleButton = boundGas.Alive() && boundGas.isPressed;
        inputProvider.brakeButton = boundBrake.Alive() && boundBrake.isPressed;
        inputProvider.rightButton = boundRight.Alive() && boundRight.isPressed;
        inputProvider.leftButton = boundLeft.Alive() && boundLeft.isPressed;
    }

    public void UpdateTimer()
    {
        // A timer hidden by itself or through a parent ends the updates for good, sparing the text
        // formatting on later frames. A missing level or date controller only skips the write, so
        // the updates go on and the text appears once both exist.
        if (go_TimerCareer.Alive() && go_TimerCareer.activeInHierarchy)
        {
            if (txt_TimerCareer.Alive() && LevelController.instance.Alive() && DateController.instance.Alive())
                txt_TimerCareer.text = DateController.instance.GetTimerAsStringFromSec_MS(LevelController.instance.timeGame);
        }
        else isUpdateTimer = false;
    }

    public void SetResolution(float res)
    {
        if (TargetFPS.instance.Alive()) TargetFPS.instance.SetResolution(res);
    }

    // ---- Control binding

    public void SetCarControlType(InputType inputType)
    {
        // Without a provider nothing is bound either, so the scheme has to be set again after
        // inputProvider has been assigned.
        if (!inputProvider.Alive()) return;
        switch (inputType)
        {
            // In each scheme's array slot 0 is the throttle and slot 1 the brake, so the order set
            // up in the scene is part of the contract. This scheme and the steering wheel bind no
            // left or right button.
            case InputType.Accelerometer:
                boundGas = At(btn_gyroscope, 0);
                boundBrake = At(btn_gyroscope, 1);
                inputProvider.horizontalInputType = 0;
                break;
            case InputType.SteeringWheel:
                boundGas = At(btn_steer, 0);
                boundBrake = At(btn_steer, 1);
                inputProvider.horizontalInputType = 1;
                break;
            case InputType.Buttons:
                boundGas = At(btn_buttons, 0);
                boundBrake = At(btn_buttons, 1);
                // The steering buttons sit in slots 3 and 4; slot 2 is not read here. With only
                // four entries, slot 4 gives null, the warning below is logged and leftButton
                // stays false.
                boundRight = At(btn_buttons, 3);
                boundLeft = At(btn_buttons, 4);
                inputProvider.horizontalInputType = 2;
                if (!boundRight.Alive() || !boundLeft.Alive()) Debug.LogWarning("UI_Controls.SetCarControlType() | a steering button of the buttons scheme is missing");
                break;
            default:
                // An unknown scheme leaves the previous buttons and the provider's input type in
                // force, and skips the warning below.
                return;
        }
        if (!boundGas.Alive() || !boundBrake.Alive()) Debug.LogWarning("UI_Controls.SetCarControlType() | the throttle or brake button of " + inputType + " is missing");
    }

    /// <summary>
    /// Gives null for an array that is too short instead of throwing, so an incompletely wired
    /// scheme still works with the buttons it has.
    /// </summary>
    private static Button? At(Button[] buttons, int i) => i < buttons.Length ? buttons[i] : null;

    /// <summary>
    /// Looks through all three schemes and not just the bound one, recognizing throttle buttons by
    /// an object name that begins with "Gas" in exactly that case. Renaming such a button in the
    /// scene makes it invisible to this check.
    /// </summary>
    public bool IsPressedGas()
    {
        foreach (var list in new[] { btn_steer, btn_buttons, btn_gyroscope })
        {
            foreach (var b in list)
            {
                if (b.Alive() && b.name.StartsWith("Gas", StringComparison.Ordinal) && b.isPressed) return true;
            }
        }
        return false;
    }

    // ---- Buttons

    public void InputHandBrake()
    {
        if (UI_CarControl.instance.Alive()) UI_CarControl.instance.InputHandBrake();
    }

    public void Click_HideShowUI()
    {
        if (UI_Game.instance.Alive()) UI_Game.instance.Click_HideShowUI();
    }

    public void Click_Skip()
    {
        // No advert to watch: the button does nothing rather than stopping the car for an answer that never comes.
        if (!AdReady) return;
        // The car is stopped before the advert opens; ADFinished sets it going again if the advert
        // is not completed.
        if (LevelController.instance.Alive()) LevelController.instance.StopCar(false);
        // Subscribed before the advert is shown, so a result that arrives immediately is not
        // missed.
        AdsController.instance!.AdsFinished += ADFinished;
        AdsController.instance.ShowRewardedAd("skipHUD");
    }

    public void ADFinished(bool isSuccess)
    {
        // Unsubscribes first, whatever the result: AdsFinished is shared by all adverts, and a
        // handler left on it would complete the location after an advert watched for something
        // else.
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= ADFinished;
        if (isSuccess)
        {
            if (UI_Game.instance.Alive()) UI_Game.instance.Click_CompleteLocation();
        }
        else if (LevelController.instance.Alive()) LevelController.instance.RunCar();
    }

    public void Click_Restart()
    {
        if (UI_Game.instance.Alive()) UI_Game.instance.Click_Restart(true);
    }

    public void Click_Camera()
    {
        if (UI_Game.instance.Alive()) UI_Game.instance.Click_ChangeCamera();
    }

    public void Click_Pause()
    {
        if (UI_Game.instance.Alive() && UI_Game.instance.CanPauseNow) UI_Game.instance.Pause(true);
    }

    public void SetupForModeBots()
    {
        Widgets.Show(btnSkip, false);
        Widgets.Show(txt_HPField, false);
        Widgets.Show(txt_HP, false);
    }

    /// <summary>Offers or withdraws the bind button; once a trailer is bound no other is offered.</summary>
    public void ShowTrailerBind(bool isShow, TrailerHook hook)
    {
        // Only new offers are refused. A withdrawal still passes after binding, so the button can
        // always be hidden.
        if (isTrailerBind && isShow) return;
        trailerHook = hook;
        Widgets.Show(btnTrailerBind, isShow);
    }

    public void Click_TrailerBind()
    {
        // The button goes and the flag is set before Bind runs, so an offer raised during the
        // binding is already refused.
        Widgets.Show(btnTrailerBind, false);
        isTrailerBind = true;
        if (trailerHook.Alive()) trailerHook.Bind();
    }

    public void ShowCasinoBtn(bool isShow) => Widgets.Show(btnCasino, isShow);

    public void Click_Casino()
    {
        InputHandBrake();
        // The window waits inactive until its first opening, so it has not registered itself yet then.
        var casino = UI_Casino.instance.Alive() ? UI_Casino.instance : FindObjectOfType<UI_Casino>(true);
        // The search includes inactive objects, and with no casino window in the scene the click
        // has no further effect.
        if (casino.Alive()) UI_Window.OpenInStage(casino.gameObject);
    }

    public void Click_Surrender()
    {
        // Giving up goes through the same explosion call as a wreck, with the health controller's
        // own object passed as the argument.
        if (HealthController.instance.Alive()) HealthController.instance.Explosion(HealthController.instance.gameObject);
    }

    public void Click_Bonus_Tutor()
    {
        Widgets.Show(go_Tutor_Bonus, false);
        if (LevelController.instance.Alive()) LevelController.instance.isBonusLevel = true;
        if (PopUpController.instance.Alive()) PopUpController.instance.StartGameListener();
    }

    /// <summary>
    /// Clears the static reference, which would otherwise keep pointing at a panel from an earlier
    /// run.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => instance = null;
}
