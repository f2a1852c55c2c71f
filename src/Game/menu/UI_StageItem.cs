/*
 * Fills one tile and acts on its click. Enabling it runs Setup for a mode or SetupAsDailyRace for
 * the test drive, picked by isDailyRace; both disable the button until enough of the first map's
 * campaign is done. Setup keeps the mode's record in modeInfo and Click works from that field, so
 * Setup has to run first. Click writes the chosen mode into the shared StagesController, then uses
 * the UI_Stages screen to ask for another car or a better rating, or to go on to the car view.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// One tile of a map page: a career mode with its progress, reward and limits, or the test drive with its state.
/// It opens once enough campaign locations of the first map are complete.
/// </summary>
public class UI_StageItem : Behaviour
{
    public StageModeData? modeData;
    public bool isDailyRace;
    /// <summary>Completed campaign locations of the first map before the tile opens.</summary>
    public int showAfterLevel = 4;

    public GameObject? go_Free;
    public GameObject? go_AD;
    public GameObject? go_Timer;
    public Text? txt_Timer;

    public StageModeInfo? modeInfo;
    public StageLocationInfo? locationInfo;
    public Text? txt_Name;
    public Text? txt_Progress;
    public Text? txt_Reward;
    public Image? img_RewardIcon;
    public Text? txt_RatingNeeded;
    public Text? txt_CarClass;
    public Text? txt_Closed;
    public GameObject? go_Available;
    public GameObject? go_UnAvailable;
    public GameObject? go_Completed;
    public GameObject? go_Closed;
    public Button? btn_stage;

    /// <summary>
    /// A controller that is not alive becomes null here, so callers can rely on ?. and fallbacks.
    /// </summary>
    private static StagesController? Stages => StagesController.instance.Alive() ? StagesController.instance : null;

    private static CarInfo? Car => InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;

    /// <summary>
    /// Compares the first map's progress with showAfterLevel, taking 0 when there is no stages
    /// controller. With 4 needed, progress 3 keeps the tile closed and ClosedText counts 1 more;
    /// progress 4 opens it. Each read writes a log line, so the setup methods read it once into a
    /// local.
    /// </summary>
    public bool isOpened
    {
        get
        {
            var progress = Stages?.ProgressCareerFirstMap ?? 0;
            Debug.LogError("Opened " + showAfterLevel + " " + progress + " " + (showAfterLevel - progress));
            return progress >= showAfterLevel;
        }
    }

    protected override void OnEnable()
    {
        if (InventoryController.instance is not { isLoaded: true }) return;
        if (isDailyRace) SetupAsDailyRace();
        else Setup();
    }

    /// <summary>
    /// Stops the countdown while the tile is hidden; the event would otherwise go on calling it.
    /// </summary>
    protected override void OnDisable() => EventsController.timeCheck.RemoveListener(UpdateTimer);

    // The text says how many more campaign locations open the tile.
    private string ClosedText => string.Format(CultureInfo.InvariantCulture, Locale.GetTermUpper("completeToOpen"),
        Math.Max(0, showAfterLevel - (Stages?.ProgressCareerFirstMap ?? 0)));

    /// <summary>
    /// Shows the mark that matches TestDrive.State. With no closed cars the tile hides itself, and
    /// since OnEnable does not run on an inactive object, something else has to activate it again.
    /// </summary>
    public void SetupAsDailyRace()
    {
        var closedCars = CarsClosedController.instance.Alive() && CarsClosedController.instance.carsClosed.Count > 0;
        if (!closedCars)
        {
            gameObject.SetActive(false);
            return;
        }
        var state = TestDrive.State;
        Widgets.Show(go_Free, state == 0);
        Widgets.Show(go_AD, state == 1);
        Widgets.Show(go_Timer, state == 2);
        txt_Closed.SetText(ClosedText);
        if (state == 2)
        {
            // Removing first keeps a single subscription, because this method can run again while
            // the tile is already listening.
            EventsController.timeCheck.RemoveListener(UpdateTimer);
            EventsController.timeCheck.AddListener(UpdateTimer);
            txt_Timer.SetText(TestDrive.TimerText);
        }
        var opened = isOpened;
        Widgets.Show(go_Closed, !opened);
        if (btn_stage.Alive()) btn_stage.interactable = opened;
    }

    /// <summary>
    /// Runs on timeCheck during the countdown. Once the state is no longer 2 it unsubscribes and
    /// rebuilds the tile, so the timer gives way to the mark of the new state.
    /// </summary>
    public void UpdateTimer()
    {
        if (TestDrive.State == 2)
        {
            txt_Timer.SetText(TestDrive.TimerText);
            return;
        }
        EventsController.timeCheck.RemoveListener(UpdateTimer);
        SetupAsDailyRace();
    }

    // The map of the page the tile sits on; the career's current map outside a page.
    private StageMapInfo? Map
    {
        get
        {
            var page = GetComponentInParent<UI_Stage>();
            var id = page.Alive() ? page.mapData?.id : null;
            return id is not null && Stages is { } s ? s.GetMapInfo(id) : Stages?.currMapInfo;
        }
    }

    /// <summary>
    /// With no mode record the name comes from modeData, the progress reads 0/0 and no case of the
    /// switch matches, so the three state marks stay as they were.
    /// </summary>
    public void Setup()
    {
        if (Stages is not { } stages || modeData is null) return;
        modeInfo = stages.GetModeInfo(modeData.id, Map);
        // A mode never played yet shows the location it would start with.
        locationInfo = modeInfo?.CurrLocation ?? modeInfo?.LastLocation;
        var location = locationInfo?.data;
        var mode = modeInfo;
        txt_Name.SetText(Locale.GetTermUpper(mode?.data?.displayName ?? modeData.displayName));
        var done = mode?.Progress ?? 0;
        var count = mode?.locationsInfo.Count ?? 0;
        txt_Progress.SetText(done.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture));
        txt_Reward.SetText((location?.reward ?? 0).ToString(CultureInfo.InvariantCulture));
        if (img_RewardIcon.Alive() && DataController.instance.Alive()) img_RewardIcon.sprite = DataController.instance.icon_Silver;
        var limit = location?.limit_Rating ?? 0;
        txt_RatingNeeded.SetText(limit.ToString(CultureInfo.InvariantCulture) + "+");
        txt_CarClass.SetText(location is null ? "" : location.limit_carClass.ToString());
        txt_Closed.SetText(ClosedText);
        var rating = Car?.Rating ?? 0;
        switch (mode?.data?.stageModeType)
        {
            // A campaign also needs the current car's rating, which counts as 0 without a car.
            // With 3 of 10 done and a limit of 300, a rating of 250 shows only go_UnAvailable and
            // 300 shows only go_Available.
            case StageModeType.Campaign:
                Widgets.Show(go_Available, done < count && rating >= limit);
                Widgets.Show(go_UnAvailable, rating < limit);
                Widgets.Show(go_Completed, done >= count);
                break;
            case StageModeType.Race:
                Widgets.Show(go_Available, done < count);
                Widgets.Show(go_UnAvailable, false);
                Widgets.Show(go_Completed, done >= count);
                break;
            // Cargo is offered whatever its progress, and Click likewise lets a completed one
            // through.
            case StageModeType.Cargo:
                Widgets.Show(go_Available, true);
                Widgets.Show(go_UnAvailable, false);
                Widgets.Show(go_Completed, false);
                break;
        }
        var opened = isOpened;
        Widgets.Show(go_Closed, !opened);
        if (btn_stage.Alive()) btn_stage.interactable = opened;
    }

    public void Click()
    {
        if (!isOpened)
        {
            MenuLooks.NegClick1();
            return;
        }
        if (isDailyRace)
        {
            if (!TestDrive.Exists) return;
            MenuLooks.Click1();
            TestDrive.TryStart();
            return;
        }
        if (Stages is not { } stages || modeInfo is not { } mode) return;
        if (mode.Completed && mode.data?.stageModeType == StageModeType.Campaign)
        {
            Debug.LogError("You have completed this campaign");
            return;
        }
        if (mode.Completed && mode.data?.stageModeType == StageModeType.Race)
        {
            Debug.LogError("You have already completed these races");
            return;
        }
        MenuLooks.Click1();
        stages.isStage = true;
        stages.currModeInfo = mode;
        // Setup only displays the LastLocation fallback; here it becomes the mode's current
        // location, which the screen's Click_ToShopCars later reads through currModeInfo.
        mode.CurrLocation ??= mode.LastLocation;
        UI_NewStages_StageItem.PutPlaceholders(stages);
        var screen = UI_Stages.instance.Alive() ? UI_Stages.instance : null;
        var location = mode.CurrLocation?.data;
        var car = Car;
        // The class is checked before the rating. With no location, no car or another class the
        // comparison is false and the select-car panel opens. In the right class with a limit of
        // 300, a rating of 299 opens the upgrade panel and 300 goes on to the car view.
        if (location is not null && car?.carData?.carClass == location.limit_carClass)
        {
            if (car.Rating < location.limit_Rating)
            {
                if (screen is not null)
                {
                    screen.txt_CarClass.SetText(location.limit_carClass.ToString());
                    screen.txt_CarRatingNeed.SetText(location.limit_Rating.ToString(CultureInfo.InvariantCulture) + "+");
                    Widgets.Show(screen.go_UpgradeCar, true);
                }
            }
            else screen?.Click_ToUpgrade();
        }
        else if (screen is not null)
        {
            screen.txt_CarClass.SetText(location is null ? "" : location.limit_carClass.ToString());
            Widgets.Show(screen.go_SelectCar, true);
        }
        if (screen is not null) Widgets.Show(screen.go_SelectMode, false);
    }
}
