using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Localization;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Ui;

/// <summary>
/// The goal window at the start of a stage (the two goal lines of the location) and the live star indicators of a
/// campaign run. Its Continue starts the race once: the timer at once, or the 3-2-1 count of a race location first.
/// </summary>
public class UI_Stars : Behaviour
{
    public static UI_Stars? instance;

    public GameObject? window;
    public Text? txt_timer_2;
    public Text? txt_timer_3;
    public GameObject? stars;
    public GameObject? stars_1;
    public GameObject? stars_2;
    public GameObject? stars_3;
    public float timer;
    public bool isCan = true;

    protected override void Awake() => instance = this;

    /// <summary>The race has not been started from the goal window yet: the run timer waits and the car is held.</summary>
    public static bool IsStartPending => instance.Alive() && instance.isCan;

    protected override void Start() => Setup();

    private static StageModeType? CurrModeType => ScreenContext.Career.CurrModeType;

    private static StageLocationData? CurrLocation => ScreenContext.Career.CurrStageLocation;

    public void Setup()
    {
        if (!isCan || UI_PlayClosedCar.instance is { isBlock: true } trial && trial.Alive()) return;
        var type = CurrModeType;
        var location = CurrLocation;
        Widgets.Show(stars, type == StageModeType.Campaign && location is { isBonusLocation: false } && !StageContext.Modes.IsModeBot);
        var isMP = StageContext.Modes.IsMP;
        // An arena or another advanced run (no career mode to speak of) has no goals of its own: the career location
        // still chosen is not the one played.
        if (!ScreenContext.Career.HasCareer || type is null || type == StageModeType.Endless || location is { isBonusLocation: true } || isMP || StageContext.Modes.IsModeBot)
        {
            ContinueAfterFlyOver();
            return;
        }
        Widgets.Show(window, true);
        if (location is null) return;
        if (type == StageModeType.Cargo)
        {
            Widgets.Write(txt_timer_2, Locale.ToUpper(Locale.Format("resultStar_damage", Number(location.star_MinDamagePercent))));
            Widgets.Write(txt_timer_3, Locale.ToUpper(Locale.Format("resultStar_cargo", Number(location.star_MinCargoPercent))));
        }
        else
        {
            Widgets.Write(txt_timer_2, TimeGoalLine(StarRules.Star2Time(location.star_timeInSec)));
            Widgets.Write(txt_timer_3, TimeGoalLine(location.star_timeInSec));
        }
    }

    /// <summary>The goal line "resultStar_timer" with a time in minutes and seconds, upper-cased.</summary>
    public static string TimeGoalLine(int sec)
    {
        var clock = DateController.instance.Alive() ? DateController.instance.GetTimerAsStringFromSec(sec) : sec.ToString(CultureInfo.InvariantCulture);
        return Locale.ToUpper(Locale.Format("resultStar_timer", clock));
    }

    public static string Number(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    // Without goals to read the run starts by itself, but not behind the fly-over: it waits for its end.
    private void ContinueAfterFlyOver()
    {
        var level = LevelController.instance;
        if (!level.Alive() || !level.IsFlyOverRunning)
        {
            Click_Continue();
            return;
        }
        void Once()
        {
            EventsController.cameraLocationFinish.RemoveListener(Once);
            if (this.Alive() && isCan) Click_Continue();
        }
        EventsController.cameraLocationFinish.AddListener(Once);
    }

    public void Click_Continue()
    {
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayReward1(3);
        // START during the fly-over ends it first, so the count and the clock never run behind it.
        if (LevelController.instance.Alive() && LevelController.instance.IsFlyOverRunning) EventsController.cameraLocationFinish.Invoke();
        if (PlayerInfoController.isFirstInputType) return;
        isCan = false;
        var type = CurrModeType;
        var startLight = UI_StartLight.instance.Alive() ? UI_StartLight.instance : null;
        if (type == StageModeType.Campaign && CurrLocation is not { isBonusLocation: true })
        {
            // A campaign scene without its start light still starts its timer.
            if (startLight is not null) startLight.Setup();
            else if (LevelController.instance.Alive()) LevelController.instance.isTimerGame = true;
        }
        else if (type == StageModeType.Race)
        {
            var numbers = UI_Controls.instance.Alive() ? UI_Controls.instance.go_NumbersForRace : null;
            if (numbers.Alive())
            {
                numbers.SetActive(true);
                this.Wait(0.15f, () =>
                {
                    if (numbers.Alive() && numbers.GetComponent<UI_StartNumbers>() is { } count) count.Setup();
                });
            }
            if (startLight is not null) Widgets.Show(startLight.all, false);
        }
        else
        {
            if (LevelController.instance.Alive()) LevelController.instance.isTimerGame = true;
            if (startLight is not null) Widgets.Show(startLight.all, false);
        }
        this.Wait(0.3f, () => Widgets.Show(window, false));
    }

    protected override void Update()
    {
        // At the keyboard the throttle or Enter presses START, so nobody sits held behind the window wondering why.
        if (isCan && window.Alive() && window.activeInHierarchy && !PlayerInfoController.isFirstInputType
            && (Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.Return)))
            Click_Continue();
        if (!stars.Alive() || !stars.activeInHierarchy) return;
        timer += Time.deltaTime;
        if (timer < 1f) return;
        timer = 0f;
        Widgets.Show(stars_1, true);
        var location = CurrLocation;
        if (location is null || !LevelController.instance.Alive()) return;
        var (_, s2, s3) = StarRules.Of(location, true, LevelController.instance.timeGame);
        Widgets.Show(stars_2, s2);
        Widgets.Show(stars_3, s3);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
