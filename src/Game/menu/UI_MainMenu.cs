using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Modes;
using Backroad.Platform.Input;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The main menu of the garage: the way into the career, the social login, and the feature buttons that open with
/// the first map's campaign progress. It subscribes once when created and refreshes on every load and order.
/// </summary>
public class UI_MainMenu : UI_Window, IMainMenuWindow
{
    public static UI_MainMenu? instance;

    public GameObject? btn_DailyModes, btn_DailyModesLock;
    public GameObject? btn_League, btn_LeagueClosed;
    public GameObject? btn_Polygon, btn_PolygonClosed;
    public GameObject? btn_AdvancedModes, btn_AdvancedModesClosed;
    public GameObject? btn_SocialLogIn, btn_SocialLogOut;
    public GameObject? btn_Rate;
    public GameObject? btn_Cheats;
    public GameObject? btn_Shop_CanBuyCar;
    public GameObject? btn_MP;
    public Text? txt_DailyModesNeedLevels, txt_LeagueNeedLevels, txt_PolygonNeedLevels, txt_AdvancedModesNeedLevels;
    public Text? txt_PolygonProgress;
    /// <summary>The current car's card on the main menu.</summary>
    public UI_CarInfoRating? card;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        Debug.Log("UI_MainMenu.Awake()");
        instance = this;
        EventsController.inventoryLoaded.AddListener(Setup);
        EventsController.transactionApply.AddListener(Setup);
        EventsController.logIn.AddListener(LoginIn);
        EventsController.logFail.AddListener(LoginFail);
        EventsController.logOut.AddListener(LoginOut);
        // Back in the garage the step-list tutorial's life ends.
        if (Modes.TutorialController.instance.Alive())
        {
            Destroy(Modes.TutorialController.instance.gameObject);
            Modes.TutorialController.instance = null;
        }
    }

    protected override void OnEnable()
    {
        Debug.Log("UI_MainMenu.OnEnable()");
        btn_Rate.SetActiveIfAlive(Prefs.Protected.GetInt("needBtnRateMainMenu", 0) == 1);
        if (Inv is { isLoaded: true }) Setup();
    }

    // Esc on the main menu asks whether to quit, once the menu has held the screen for a frame (so the Esc that
    // went back to it does not also ask) and no other window or the account start panel lies over it.
    protected override void Update()
    {
        var ready = shownBefore;
        shownBefore = uiView is { IsVisible: true, IsShowing: false } && NothingOver();
        if (ready && shownBefore && Input.GetKeyDown(KeyCode.Escape) && UI_QuitPrompt.instance.Alive()) UI_QuitPrompt.instance.Open();
    }

    private bool shownBefore;

    private bool NothingOver()
    {
        foreach (var v in UIView.VisibleViews)
        {
            if (v != uiView && v.viewName != "Header") return false;
        }
        var start = FindObjectOfType<UI_TypeOfPlay>();
        return start is null || !start.gameObject.activeInHierarchy;
    }

    /// <summary>Refreshes the buttons that depend on progress and build switches.</summary>
    public void Setup()
    {
        Debug.Log("MainMenu.Setup()");
        if (DailyModesController.instance.Alive())
        {
            var daily = DailyModesController.instance;
            btn_DailyModes.SetActiveIfAlive(daily.isOpened);
            btn_DailyModesLock.SetActiveIfAlive(!daily.isOpened);
            Widgets.Write(txt_DailyModesNeedLevels, NeedLevelsText(daily.showAfterLevel));
        }
        if (AdvancedModesController.instance.Alive())
        {
            var advanced = AdvancedModesController.instance;
            btn_AdvancedModes.SetActiveIfAlive(advanced.isOpened);
            btn_AdvancedModesClosed.SetActiveIfAlive(!advanced.isOpened);
            Widgets.Write(txt_AdvancedModesNeedLevels, NeedLevelsText(advanced.showAfterLevel));
        }
        if (LeagueController.instance.Alive())
        {
            var league = LeagueController.instance!;
            btn_League.SetActiveIfAlive(league.isOpened);
            btn_LeagueClosed.SetActiveIfAlive(!league.isOpened);
            Widgets.Write(txt_LeagueNeedLevels, NeedLevelsText(league.showAfterLevel));
        }
        if (PolygonController.instance.Alive())
        {
            var polygon = PolygonController.instance;
            btn_Polygon.SetActiveIfAlive(polygon.isOpened);
            btn_PolygonClosed.SetActiveIfAlive(!polygon.isOpened);
            Widgets.Write(txt_PolygonNeedLevels, NeedLevelsText(polygon.showAfterLevel));
            Widgets.Write(txt_PolygonProgress, polygon.numOpened.ToString(CultureInfo.InvariantCulture) + "/" + polygon.builds.Count.ToString(CultureInfo.InvariantCulture));
        }
        btn_Cheats.SetActiveIfAlive(DataController.instance.Alive() && DataController.instance.isCanCheats);
        btn_Shop_CanBuyCar.SetActiveIfAlive(CanBuySomeCar);
        if (PlayerInfoController.isMP_Disable) btn_MP.SetActiveIfAlive(false);
        if (card.Alive() && Inv?.carCurr is { } car) card.Setup(car, null);
    }

    /// <summary>Some car of the shop can be paid now: the can-buy badges of the main menu and the car panel.</summary>
    internal static bool CanBuySomeCar => CarsClosedController.instance.Alive() && CarsClosedController.instance.IsCanBuySomeCar();

    /// <summary>The text of a closed feature: how many campaign locations are still to complete.</summary>
    public static string NeedLevelsText(int showAfterLevel)
    {
        var progress = StagesController.instance.Alive() ? StagesController.instance.ProgressCareerFirstMap : 0;
        return Locale.Format("completeToOpen", (showAfterLevel - progress).ToString(CultureInfo.InvariantCulture));
    }

    // ---- Buttons

    /// <summary>Into the career: the game selection screen (no click sound; that screen's back returns here).</summary>
    public void Click_GameMode()
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Tutorial(13);
        if (UI_SelectionGame.instance.Alive() && UI_SelectionGame.instance.uiView.Alive()) UI_SelectionGame.instance.uiView.Show();
        if (uiView.Alive()) uiView.Hide();
    }

    /// <summary>The class car shop in place of the main menu; its Back returns here.</summary>
    public void Click_CarsShop()
    {
        MenuLooks.Click1();
        var shop = UI_CarsShop.instance;
        if (!shop.Alive()) return;
        shop.windowPrev = uiView;
        shop.View?.Show();
        if (uiView.Alive()) uiView.Hide();
    }

    public void Click_DailyMode()
    {
        MenuLooks.Click1();
        UIView.ShowView("DailyMode");
        if (uiView.Alive()) uiView.Hide();
    }

    /// <summary>The daily-quests window over the main menu.</summary>
    public void Click_DailyQuests()
    {
        MenuLooks.Click1();
        if (UI_DailyQuests.instance.Alive()) UI_DailyQuests.instance.Open();
    }

    /// <summary>The competition screen in place of the main menu.</summary>
    public void Click_MP()
    {
        MenuLooks.Click1();
        if (uiView.Alive()) uiView.Hide();
        UI_MP.Open();
    }

    /// <summary>The league window over the main menu, which stays.</summary>
    public void Click_League()
    {
        MenuLooks.Click1();
        if (UI_League.instance.Alive()) UI_League.instance!.Open();
    }

    public void Click_GameModeAdvanced()
    {
        MenuLooks.Click1();
        UIView.ShowView("GameModeAdvanced");
        if (uiView.Alive()) uiView.Hide();
    }

    /// <summary>The owned-cars list with its class tabs; the main menu stays.</summary>
    public void Click_CarsGarage()
    {
        MenuLooks.Click1();
        if (UI_CarsGarage.instance.Alive()) UI_CarsGarage.instance.Open(true);
    }

    /// <summary>The backdrop shop in place of the main menu (no click sound).</summary>
    public void Click_EnvShop()
    {
        if (UI_Env_Shop.instance.Alive()) UI_Env_Shop.instance.View?.Show();
        if (uiView.Alive()) uiView.Hide();
    }

    /// <summary>The shop on its crates tab.</summary>
    public void Click_OpenShop()
    {
        if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.OpenShop(ShopCat.Lootboxes);
    }

    /// <summary>The starter pack's window.</summary>
    public void Click_StarterPackOpen()
    {
        if (StarterPackController.instance.Alive()) StarterPackController.instance.Click_Open();
    }

    public void Click_AllCarsOpen()
    {
        MenuLooks.Click1();
        UIView.ShowView("AllCars");
    }

    public void Click_Achive()
    {
        MenuLooks.Click1();
        if (GameServicesController.instance.Alive()) GameServicesController.instance.ShowAchievements();
    }

    public void Click_LogIn()
    {
        MenuLooks.Click1();
        if (LoginController.instance.Alive()) LoginController.instance.LoginSocial();
    }

    public void Click_LogOut()
    {
        MenuLooks.Click1();
        if (LoginController.instance.Alive()) LoginController.instance.LogOutSocial();
    }

    public void Click_ToPolygon()
    {
        MenuLooks.Click1();
        SceneManager.LoadScene("Polygon");
    }

    public void Click_Rate()
    {
        MenuLooks.Click1();
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.RateUsMainMenu();
        if (UI_RateUs.instance.Alive()) UI_RateUs.instance.Click_Rate();
    }

    /// <summary>The settings window over the main menu; its back returns here.</summary>
    public void Click_Settings()
    {
        MenuLooks.Click1();
        if (UI_Settings.instance.Alive()) OpenWindow(UI_Settings.instance);
    }

    /// <summary>Developer cheat: every car and every older mode, saved once.</summary>
    public void Click_Cheats()
    {
        MenuLooks.Click1();
        var inv = Inv;
        var data = DataController.instance;
        if (inv is null || !data.Alive() || !TransactionController.instance.Alive()) return;
        inv.isBlockSave = true;
        foreach (var car in data.cars)
        {
            if (car is not null) TransactionController.instance.StartTransaction(new Transaction { carData = car, isFree = true });
        }
        inv.CheckModes();
        foreach (var mode in inv.modes)
        {
            TransactionController.instance.StartTransaction(new Transaction { modeInfo = mode, isFree = true });
            foreach (var l in mode.locations) (l.isOpened, l.isCompleted) = (true, true);
        }
        inv.autoCrateCar = null;
        inv.isBlockSave = false;
        inv.Save();
        Setup();
    }

    // ---- Social login

    public void LoginIn()
    {
        MenuLooks.Click1();
        btn_SocialLogIn.SetActiveIfAlive(false);
        btn_SocialLogOut.SetActiveIfAlive(true);
    }

    public void LoginFail()
    {
        MenuLooks.NegClick1();
        btn_SocialLogIn.SetActiveIfAlive(true);
        btn_SocialLogOut.SetActiveIfAlive(false);
    }

    public void LoginOut()
    {
        MenuLooks.Click1();
        btn_SocialLogIn.SetActiveIfAlive(true);
        btn_SocialLogOut.SetActiveIfAlive(false);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
