using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The stage pages screen: one page per map with a tile per mode and a test-drive tile, arrows and dots through the
/// maps and an in-development page after the last, and the panels that ask for another car class or a better rating.
/// </summary>
public class UI_Stages : Behaviour
{
    public static UI_Stages? instance;

    /// <summary>The screen's view, on the same object.</summary>
    public UIView? uiView;

    public UIView? View => uiView.Alive() ? uiView : uiView = GetComponent<UIView>();

    public Text? txt_StageName;
    public Transform? parentStage;
    public UI_Stage? currStage;
    public GameObject? prefabStageLocked;
    public GameObject? lockedGO;
    public GameObject? prefabStageInDev;
    public GameObject? devGO;
    public bool isDev;
    public GameObject? prefabStageNavItem;
    public Transform? parentStageNavItem;
    public List<UI_Stages_NavigationItem> listNavItems = new();
    public GameObject? go_SelectMode;
    public GameObject? go_SelectCar;
    public GameObject? go_UpgradeCar;
    public Text? txt_CarClass;
    public Text? txt_CarRatingNeed;

    protected override void Awake()
    {
        instance = this;
        uiView = GetComponent<UIView>();
    }

    private static StagesController? Stages => StagesController.instance.Alive() ? StagesController.instance : null;

    /// <summary>The map the page shows: the one the arrows and dots point at.</summary>
    public StageMapInfo? PageMap => Stages is { } s && s.currMapCount >= 0 && s.currMapCount < s.mapsInfo.Count ? s.mapsInfo[s.currMapCount] : null;

    protected override void OnEnable()
    {
        if (InventoryController.instance is not { isLoaded: true } || Stages is not { } stages) return;
        stages.SetupCurrStageLastUncompleted();
        isDev = false;
        Setup();
        if (DailyRaceController.instance.Alive()) DailyRaceController.instance.dailyRace = null;
    }

    /// <summary>The page of the counter's map (locked while the map before it is incomplete) and the dots.</summary>
    public void Setup()
    {
        Widgets.Show(go_SelectMode, true);
        Widgets.Show(go_SelectCar, false);
        Widgets.Show(go_UpgradeCar, false);
        var stages = Stages;
        var map = PageMap;
        txt_StageName.SetText(Locale.GetTermUpper(map?.data?.displayName ?? ""));
        ClearPage();
        currStage = null;
        if (parentStage.Alive() && stages is not null)
        {
            var before = stages.prevMapInfo;
            if (before is null || before.isCompletedCampaign)
            {
                if (map?.data?.prefab is { } page)
                {
                    var go = Instantiate(page, parentStage, false);
                    go.SetActive(true);
                    currStage = go.GetComponent<UI_Stage>();
                }
            }
            else if (prefabStageLocked.Alive())
            {
                lockedGO = Instantiate(prefabStageLocked, parentStage, false);
                lockedGO.SetActive(true);
            }
        }
        SetupNav();
    }

    /// <summary>One dot per map, the counter's map marked.</summary>
    public void SetupNav()
    {
        foreach (var dot in listNavItems)
        {
            if (dot.Alive()) Destroy(dot.gameObject);
        }
        listNavItems = new List<UI_Stages_NavigationItem>();
        if (Stages is not { } stages) return;
        for (var i = 0; i < stages.mapsInfo.Count; i++)
        {
            if (Widgets.AddRow<UI_Stages_NavigationItem>(prefabStageNavItem, parentStageNavItem) is not { } dot) continue;
            dot.Setup(i, i == stages.currMapCount);
            listNavItems.Add(dot);
        }
    }

    private void ClearPage()
    {
        if (!parentStage.Alive()) return;
        for (var i = parentStage.childCount - 1; i >= 0; i--) Destroy(parentStage.GetChild(i).gameObject);
        lockedGO = null;
        devGO = null;
    }

    // Past either end of the maps the in-development page shows with an empty title; one more step wraps round.
    private void ShowDevPage()
    {
        if (prefabStageInDev.Alive() && parentStage.Alive())
        {
            devGO = Instantiate(prefabStageInDev, parentStage, false);
            devGO.SetActive(true);
        }
        isDev = true;
        txt_StageName.SetText("");
        SetupNav();
    }

    public void Click_Next()
    {
        if (Stages is not { } stages) return;
        MenuLooks.Click1();
        ClearPage();
        currStage = null;
        stages.currMapCount++;
        if (isDev)
        {
            isDev = false;
            stages.currMapCount = 0;
            Setup();
        }
        else if (stages.currMapCount > stages.mapsInfo.Count - 1) ShowDevPage();
        else Setup();
    }

    public void Click_Prev()
    {
        if (Stages is not { } stages) return;
        MenuLooks.Click1();
        ClearPage();
        currStage = null;
        stages.currMapCount--;
        if (isDev)
        {
            isDev = false;
            stages.currMapCount = stages.mapsInfo.Count - 1;
            Setup();
        }
        else if (stages.currMapCount < 0) ShowDevPage();
        else Setup();
    }

    public void Click_NavItem(int id)
    {
        if (Stages is not { } stages) return;
        ClearPage();
        isDev = false;
        stages.currMapCount = id;
        Setup();
    }

    public void Click_ToMenu()
    {
        MenuLooks.ClickBack();
        UIView.ShowView("MainMenu");
        View?.Hide();
    }

    /// <summary>The car shop on the class of the current mode's location.</summary>
    public void Click_ToShopCars()
    {
        MenuLooks.Click1();
        UI_NewStages.OpenCarShop(Stages?.currModeInfo?.CurrLocation?.data);
        View?.Hide();
    }

    public void Click_ToUpgrade()
    {
        if (Stages is { } stages) stages.isStage = true;
        MenuLooks.Click1();
        UIView.ShowView("CarInfo");
        View?.Hide();
    }

    /// <summary>Back from the class or rating panel to the page's mode row.</summary>
    public void Click_BackToModes()
    {
        MenuLooks.ClickBack();
        Widgets.Show(go_SelectMode, true);
        Widgets.Show(go_SelectCar, false);
        Widgets.Show(go_UpgradeCar, false);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
