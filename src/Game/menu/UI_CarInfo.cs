using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Input;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The garage car panel, the last window before a stage: the current car's card, the chosen stage, the car's own
/// fuel, three upgrade tiles and Play. Back returns to what opened the panel, as the opening windows' flags say.
/// </summary>
public partial class UI_CarInfo : UI_Window
{
    public static UI_CarInfo? instance;

    public Text? txt_OpenedCars;
    public Text? txt_CurrLocation;
    /// <summary>Shown by default and hidden for a career stage.</summary>
    public List<GameObject> arrows = new();
    /// <summary>Hidden while a daily mode brings its own car.</summary>
    public List<GameObject> forDisableInModeCar = new();
    public List<UI_CarInfo_Upgrade> upgrades = new();
    public GameObject? btn_Play;
    public GameObject? btn_TestDrive;
    public GameObject? btn_Modes;
    public GameObject? btn_NeedRating;
    public Text? txt_NeedRating;
    public GameObject? btn_FuelReset;
    public Text? txt_FuelTimer;
    public Text? txt_FuelCurr;
    public List<GameObject> go_FuelInBtn = new();
    public GameObject? btn_Shop_CanBuyCar;
    public GameObject? go_TestDrive_Closed, go_TestDrive_Open, go_TestDrive_OpenAD, go_TestDrive_Timer;
    public Text? txt_TestDrive_StarsNeed;
    public Text? txt_TestDrive_Timer;
    public GameObject? btn_DirtClean;
    public Text? txt_DirtTimer;
    public GameObject? win_SearchEnemy;
    public GameObject? billboardInMenuAd;
    /// <summary>The car card of the panel.</summary>
    public UI_CarInfoRating? rating;
    /// <summary>The game selection screen's view, where back goes for a career stage.</summary>
    public UIView? selectionView;

    public bool isEndless;
    public bool isGarage;
    public bool isShowClickModes;
    public bool isIgnoreCarsGarageOnBackBtn;
    public bool isMP;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;
    private static StagesController? Stages => StagesController.instance.Alive() ? StagesController.instance : null;
    private static bool AdReady => AdsController.instance.Alive() && AdsController.instance.CheckReady();

    /// <summary>The career location picked for the next launch.</summary>
    private static StageLocationInfo? StageLocation => Stages is { isStage: true } s ? s.currModeInfo?.CurrLocation : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnEnable()
    {
        if (Inv is not { isLoaded: true }) return;
        EventsController.carGarageSpawn.AddListener(Setup);
        EventsController.resetFuel.AddListener(Setup);
        EventsController.transactionApply.AddListener(SetupWait);
        EventsController.timeCheck.AddListener(SetupFuelTimer);
        EventsController.timeCheck.AddListener(SetupDirtTimer);
        Setup();
    }

    protected override void OnDisable()
    {
        isEndless = false;
        isShowClickModes = false;
        EventsController.carGarageSpawn.RemoveListener(Setup);
        EventsController.resetFuel.RemoveListener(Setup);
        EventsController.transactionApply.RemoveListener(SetupWait);
        EventsController.timeCheck.RemoveListener(SetupFuelTimer);
        EventsController.timeCheck.RemoveListener(SetupDirtTimer);
        EventsController.timeCheck.RemoveListener(UpdateTimer);
    }

    // The desktop keys: A and D do what the arrows do (so not while a career stage is picked), Esc is back.
    protected override void Update()
    {
        if (View is not { IsVisible: true, IsShowing: false }) return;
        var arrowsShown = arrows.Exists(a => a.Alive() && a.activeSelf);
        if (arrowsShown && Input.GetKeyDown(KeyCode.A)) Click_ChangeCar(false);
        if (arrowsShown && Input.GetKeyDown(KeyCode.D)) Click_ChangeCar(true);
        if (Input.GetKeyDown(KeyCode.Escape)) Click_Prev();
    }

    public void SetupWait()
    {
        Setup();
        this.Wait(0.2f, Setup);
    }

    /// <summary>Refreshes the whole panel for the current car and selection.</summary>
    public void Setup()
    {
        var inv = Inv;
        if (inv is not { isLoaded: true }) return;
        var car = inv.carCurr;
        btn_Shop_CanBuyCar.SetActiveIfAlive(UI_MainMenu.CanBuySomeCar);
        if (rating.Alive()) rating.Setup(car, null);
        foreach (var a in arrows) a.SetActiveIfAlive(true);
        // A daily mode that lends its own car shows only its name and Play.
        if (DailyModeRecord is { car: not null } lending)
        {
            foreach (var o in forDisableInModeCar) o.SetActiveIfAlive(false);
            txt_CurrLocation.SetText(Locale.GetTermUpper(lending.displayName));
            btn_Play.SetActiveIfAlive(true);
            btn_TestDrive.SetActiveIfAlive(false);
            btn_NeedRating.SetActiveIfAlive(false);
            btn_Modes.SetActiveIfAlive(false);
            return;
        }
        foreach (var o in forDisableInModeCar) o.SetActiveIfAlive(true);
        var total = DataController.instance.Alive() ? DataController.instance.cars.Count : 0;
        txt_OpenedCars.SetText(inv.cars.Count.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture));
        var location = StageLocation;
        if (DailyModeRecord is { } daily)
        {
            // A daily mode is no career stage: there is nothing to test-drive.
            txt_CurrLocation.SetText(Locale.GetTermUpper(daily.displayName));
            btn_TestDrive.SetActiveIfAlive(false);
        }
        else if (inv.modeCurr?.modeData is { isAdvanced: true } advanced)
        {
            txt_CurrLocation.SetText(Locale.GetTerm(advanced.displayName));
        }
        else if (location is null && IsOlderListPick && inv.locationCurr?.locationData is { } older)
        {
            txt_CurrLocation.SetText(Locale.GetTerm(older.displayName));
        }
        else if (location?.data is { } data)
        {
            txt_CurrLocation.SetText(Locale.Format("level", data.displayName));
            foreach (var a in arrows) a.SetActiveIfAlive(false);
        }
        else
        {
            btn_Play.SetActiveIfAlive(false);
            btn_TestDrive.SetActiveIfAlive(false);
        }
        SetupUpgrades();
        SetupNeedRating();
        btn_Modes.SetActiveIfAlive(isShowClickModes);
        if (isShowClickModes)
        {
            btn_Play.SetActiveIfAlive(false);
            btn_TestDrive.SetActiveIfAlive(false);
            btn_NeedRating.SetActiveIfAlive(false);
        }
        SetupTestDrive();
        if (UI_MainMenu.instance.Alive()) UI_MainMenu.instance.gameObject.SetActive(false);
        SetupFuelMarks();
        if (isEndless)
        {
            btn_Play.SetActiveIfAlive(true);
            btn_TestDrive.SetActiveIfAlive(false);
            var track = EndlessController.instance.Alive() ? EndlessController.instance.endlessInfo?.data : null;
            txt_CurrLocation.SetText(Locale.GetTermUpper(track?.displayName ?? ""));
            SetupFuelMarks();
        }
        if (isMP)
        {
            var classA = car?.carData?.carClass == CarClass.A;
            var fuelled = !inv.isFuel || (car?.fuel ?? 0) > 0;
            btn_Play.SetActiveIfAlive(classA && fuelled);
            if (classA && fuelled) txt_CurrLocation.SetText(Locale.GetTerm("Competition"));
        }
        SetupBtns();
    }

    // With no tile affordable and an advert ready, two tiles offer the advert and one shows its price.
    private void SetupUpgrades()
    {
        foreach (var u in upgrades)
        {
            if (u.Alive()) u.Setup();
        }
        if (upgrades.Count < 3 || !AdReady || upgrades.Exists(u => u.Alive() && u.isCanUpgrade)) return;
        var chosen = AdTile(GameRandom.Range(0, 1000));
        for (var i = 0; i < upgrades.Count; i++)
        {
            if (upgrades[i].Alive()) upgrades[i].SetupAD(i != chosen);
        }
    }

    /// <summary>The tile that keeps its price for a draw of 0..999: 0 below 334, 1 up to 666, 2 from 667.</summary>
    public static int AdTile(int r) => r < 334 ? 0 : r <= 666 ? 1 : 2;

    private void SetupFuelMarks()
    {
        var shown = !isEndless && !(Inv?.IsFuelUnlim ?? false);
        foreach (var o in go_FuelInBtn) o.SetActiveIfAlive(shown);
    }

    /// <summary>A car below the location's rating limit sees the limit in place of Play.</summary>
    public void SetupNeedRating()
    {
        var location = DailyModeRecord is null ? StageLocation?.data : null;
        var car = Inv?.carCurr;
        if (location is not null && !isMP && (car?.Rating ?? 0) < location.limit_Rating)
        {
            btn_Play.SetActiveIfAlive(false);
            btn_NeedRating.SetActiveIfAlive(true);
            txt_NeedRating.SetText(location.limit_Rating.ToString(CultureInfo.InvariantCulture) + "+");
        }
        else
        {
            btn_Play.SetActiveIfAlive(true);
            btn_NeedRating.SetActiveIfAlive(false);
        }
        if (location is null && !IsOlderListPick)
        {
            btn_Play.SetActiveIfAlive(false);
            btn_TestDrive.SetActiveIfAlive(false);
        }
    }

    // An advanced mode picked from its list, or the daily mode, is played from here on a location of its own: it needs no stage location.
    /// <summary>A daily mode, an advanced mode or a location of the older mode list is picked rather than a stage.</summary>
    private static bool IsOlderListPick => DailyModeRecord is not null || (Stages is not { isStage: true } && Inv?.modeCurr?.modeData is { } mode
        && (mode.isAdvanced || Inv.locationCurr?.locationData is not null));

    /// <summary>The daily mode being prepared, when one is.</summary>
    private static LocationData? DailyModeRecord
        => DailyModesController.instance is { isDailyMode: true } d && d.Alive() ? d.currModeForLoad ?? d.currMode : null;

    /// <summary>
    /// The test drive of a closed car: closed below the map's stars, else the free try, the advert try (only with an
    /// advert ready) or the wait with its countdown, which refreshes on the clock's ticks.
    /// </summary>
    public void SetupTestDrive()
    {
        var map = Stages?.currMapInfo;
        var need = map?.data?.needStarsForTestDrive ?? 0;
        var stars = map?.campaignMode?.Stars ?? 0;
        var race = DailyRaceController.instance.Alive() ? DailyRaceController.instance : null;
        var state = race?.state ?? DailyRaceController.StateWait;
        txt_TestDrive_StarsNeed.SetText(need.ToString(CultureInfo.InvariantCulture));
        var open = stars >= need && race is not null;
        go_TestDrive_Closed.SetActiveIfAlive(!open);
        go_TestDrive_Open.SetActiveIfAlive(open && state == DailyRaceController.StateFree);
        var openAD = open && state == DailyRaceController.StateAD && AdReady;
        go_TestDrive_OpenAD.SetActiveIfAlive(openAD);
        var timer = open && (state == DailyRaceController.StateWait || (state == DailyRaceController.StateAD && !openAD));
        go_TestDrive_Timer.SetActiveIfAlive(timer);
        EventsController.timeCheck.RemoveListener(UpdateTimer);
        if (!timer) return;
        EventsController.timeCheck.AddListener(UpdateTimer);
        WriteTestDriveTimer();
    }

    /// <summary>The countdown of the test drive's wait; once the wait is over the panel is set up again.</summary>
    public void UpdateTimer()
    {
        if (DailyRaceController.instance is { state: DailyRaceController.StateWait })
        {
            WriteTestDriveTimer();
            return;
        }
        EventsController.timeCheck.RemoveListener(UpdateTimer);
        Setup();
    }

    private void WriteTestDriveTimer()
    {
        if (DailyRaceController.instance is { } race && race.Alive() && DateController.instance.Alive())
            txt_TestDrive_Timer.SetText(DateController.instance.GetTimerAsString(race.timeStamp));
    }

    /// <summary>The test-drive button: the daily race decides what the try costs.</summary>
    public void Click_TestDrive()
    {
        if (!DailyRaceController.instance.Alive()) return;
        MenuLooks.Click1();
        DailyRaceController.instance.TryStartLocation();
    }

    /// <summary>The car's own refill countdown, its fuel over the tank, and Play only with fuel (per-car fuel only).</summary>
    public void SetupFuelTimer()
    {
        var inv = Inv;
        if (inv is not { isFuel: true } || inv.carCurr is not { } car) return;
        car.CheckFuel();
        var secs = car.fuelTimeInSec;
        var timer = FuelTimerText(secs);
        txt_FuelTimer.SetText(timer);
        // The endless run spends no fuel and has no stage location: its Play stays.
        btn_Play.SetActiveIfAlive(car.fuel != 0 || isEndless);
        if (StageLocation is null && !IsOlderListPick && !isEndless)
        {
            btn_Play.SetActiveIfAlive(false);
            btn_TestDrive.SetActiveIfAlive(false);
        }
        btn_FuelReset.SetActiveIfAlive(car.fuel == 0);
        txt_FuelCurr.SetText(car.fuel.ToString(CultureInfo.InvariantCulture) + "/" + car.valFuelMax.ToString(CultureInfo.InvariantCulture) + (secs > 0 ? " " + timer : ""));
        SetupFuelMarks();
    }

    /// <summary>"+1 in  " and the seconds, with whole minutes before them when there are any: 65 s reads "1m. 5 s.".</summary>
    public static string FuelTimerText(int secs)
    {
        var min = secs / 60;
        var s = (secs % 60).ToString(CultureInfo.InvariantCulture);
        return "+1 in  " + (min <= 0 ? s + " s." : min.ToString(CultureInfo.InvariantCulture) + "m. " + s + " s.");
    }

    public void SetupDirtTimer()
    {
        var car = Inv?.carCurr;
        if (car is null || !DateController.instance.Alive()) return;
        txt_DirtTimer.SetText(DateController.instance.GetTimerAsStringFromSec(DateController.instance.GetTimerSec(car.dirtTimestamp)));
    }

    /// <summary>The wash and repair button shows for a dirty or damaged car.</summary>
    public void SetupBtns()
    {
        var car = Inv?.carCurr;
        var show = car is not null && (car.dirt > 0f || (car.health > 0f && car.healthPercent < 100f));
        btn_DirtClean.SetActiveIfAlive(show);
        if (txt_DirtTimer.Alive()) txt_DirtTimer.gameObject.SetActiveIfAlive(show);
    }

    // ---- Play and back

    public void Click_Play()
    {
        MenuLooks.Upgrade(1);
        if (billboardInMenuAd.Alive())
        {
            billboardInMenuAd.SetActive(false);
            var fix = billboardInMenuAd.transform.parent?.GetComponent<BillboardInMenuAdFix>();
            if (fix.Alive()) fix.ForceOff();
        }
        if (AdNetworkManager.instance.Alive()) AdNetworkManager.instance.ShowInterstitial();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(15);
        if (isMP && Inv?.carCurr?.carData?.carClass != CarClass.A)
        {
            Debug.LogError("For multiplayer you need a class A car");
            return;
        }
        if (isEndless)
        {
            if (EndlessController.instance.Alive()) EndlessController.instance.StartRace();
            return;
        }
        // A rating that fell due on the way here is asked first; the stage starts when the prompt closes.
        if (UI_Garage.instance is { isNeedShowRateOnStartGame: true } && !UI_RateUs.IsRated && UI_RateUs.instance.Alive() && UI_RateUs.instance.main.Alive())
        {
            UI_RateUs.instance.Open();
            return;
        }
        Play();
    }

    /// <summary>The launch: a wrecked car is refused; otherwise the stage launch of the driving stage.</summary>
    public void Play()
    {
        // Health 0 means the car has not been driven yet, not that it is wrecked: a stored car never drops below
        // its health floor, so only a written health can say "wrecked".
        if (Inv?.carCurr is { health: > 0f } car && car.healthPercent <= 0f)
        {
            if (UI_DirtClean.instance is { } care && care.Alive())
            {
                care.View?.Show();
                care.SetupAsRepair();
                return;
            }
            Debug.LogError("UI_CarInfo.Play() | the car is wrecked: repair it first");
            MenuLooks.NegClick2();
            return;
        }
        if (DailyModeRecord is not null)
        {
            PlayerInfoController.PlayDailyMode();
            return;
        }
        if (!isMP)
        {
            PlayerInfoController.Play();
            return;
        }
        win_SearchEnemy.SetActiveIfAlive(true);
        this.Wait(3f, () =>
        {
            win_SearchEnemy.SetActiveIfAlive(false);
            PlayerInfoController.Play();
        });
    }

    /// <summary>Back to what opened the panel: for a career stage the game selection screen, else the window's own back-link.</summary>
    public override void Click_Prev()
    {
        MenuLooks.ClickBack();
        if (isMP)
        {
            isMP = false;
            if (MP_Controller.instance.Alive()) MP_Controller.instance.isMP = false;
            UI_MP.Open();
            HideSelf();
            return;
        }
        if (DailyModesController.instance is { isDailyMode: true } daily && daily.Alive())
        {
            daily.isDailyMode = false;
            if (daily.currModeForLoad?.car is not null && Inv is { } inv) inv.SpawnCarCurr();
            UIView.ShowView("MainMenu");
            HideSelf();
            return;
        }
        if (isGarage)
        {
            isGarage = false;
            if (isIgnoreCarsGarageOnBackBtn && Stages is { isStage: true })
            {
                isIgnoreCarsGarageOnBackBtn = false;
                ShowSelection();
            }
            else if (UI_CarsGarage.instance.Alive()) UI_CarsGarage.instance.Open(false);
            HideSelf();
            return;
        }
        if (Stages is not { isStage: true })
        {
            base.Click_Prev();
            return;
        }
        ShowSelection();
        HideSelf();
    }

    private void ShowSelection()
    {
        if (selectionView.Alive()) selectionView.Show();
    }

    private void HideSelf()
    {
        if (uiView.Alive()) uiView.Hide();
    }

    // ---- Other windows and orders

    /// <summary>The fuel-tank level in the upgrade window; its back returns here.</summary>
    public void Click_Fuel() => Click_UpgradeWindow(UpgradeType.Fuel);

    /// <summary>One level in the upgrade window, with its stat rows; its back returns here.</summary>
    public void Click_UpgradeWindow(UpgradeType type)
    {
        if (!UI_CarUpgrade.instance.Alive()) return;
        MenuLooks.Click1();
        UI_CarUpgrade.instance.Setup(type);
        UI_CarUpgrade.instance.windowPrev = View;
        UIView.ShowView("CarUpgrade");
        HideSelf();
    }

    /// <summary>The class car shop in place of the panel; its Back returns here.</summary>
    public void Click_OpenCars()
    {
        MenuLooks.Click1();
        var shop = UI_CarsShop.instance;
        if (!shop.Alive()) return;
        shop.windowPrev = View;
        shop.View?.Show();
        HideSelf();
    }

    public void Click_CarsGarage()
    {
        if (!UI_CarsGarage.instance.Alive()) return;
        MenuLooks.Click1();
        HideSelf();
        UI_CarsGarage.instance.isPrevCarInfo = true;
        UI_CarsGarage.instance.Open(false);
    }

    public void Click_DirtClean()
    {
        if (UI_DirtClean.instance is not { } care || !care.Alive()) return;
        MenuLooks.Click1();
        care.View?.Show();
        care.Setup();
    }

    public void Click_Suspension() => ShowByName("CarSuspension");

    public void Click_Color() => ShowByName("CarColor");

    public void Click_Visual() => ShowByName("CarVisual");

    // The window's back returns to this panel.
    private void ShowByName(string view)
    {
        MenuLooks.Click1();
        foreach (var v in UIView.GetViews(UIView.DefaultCategory, view))
        {
            var w = v.GetComponent<UI_Window>();
            if (w.Alive()) w.windowPrev = View;
        }
        UIView.ShowView(view);
        HideSelf();
    }

    public void Click_Modes()
    {
        MenuLooks.Click1();
        isGarage = false;
        ShowSelection();
        HideSelf();
    }

    public void Click_ChangeCar(bool isNext)
    {
        if (!gameObject.activeInHierarchy || Inv is not { isLoaded: true } inv) return;
        MenuLooks.Click1();
        inv.ChangeCar(isNext);
    }

    public void Click_FuelReset() => Inv?.carCurr?.BuyFuel();

    public void Click_FuelAD()
    {
        var car = Inv?.carCurr;
        if (car is null) return;
        StartOrder(new Transaction { carInfo = car, needCarFuel = car.levelFuel + 1, numAds = car.carData?.numADForUpgrade ?? 1, placement = "fuel carInfo" });
    }

    public void Click_BonusReward()
    {
        var car = Inv?.carCurr;
        if (car is null) return;
        StartOrder(new Transaction { carInfo = car, isGold = true, needCarBonusReward = car.levelBonusReward + 1 });
    }

    private static void StartOrder(Transaction t)
    {
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
