using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The stage map screen: one career mode of the current map as a road of location tiles, the mode buttons, the
/// mode's stars, the test-drive panel, the bonus tiles and the car picker.
/// </summary>
public class UI_NewStages : Behaviour
{
    public static UI_NewStages? instance;

    /// <summary>The screen's view, on the same object.</summary>
    public UIView? uiView;

    public UIView? View => uiView.Alive() ? uiView : uiView = GetComponent<UIView>();

    public Text? txt_Stars;
    public Text? txt_TestDrive_StarsNeed;
    public Text? txt_TestDrive_Timer;
    public GameObject? go_TestDrive_Closed;
    public GameObject? go_TestDrive_Open;
    public GameObject? go_TestDrive_OpenAD;
    public GameObject? go_TestDrive_Timer;
    public Text? txt_NeedRating_CarRating;
    public GameObject? go_NeedUpgrade;
    public UI_NewStages_Stage? stage;

    /// <summary>Where the bonus-reward tiles go, one per bonus of the career, and their template.</summary>
    public Transform? parentBonus;
    public GameObject? prefabBonus;
    public List<UI_NewStages_StageItem_Bonus> bonusItems = new();

    protected override void Awake()
    {
        instance = this;
        uiView = GetComponent<UIView>();
    }

    private static StagesController? Stages => StagesController.instance.Alive() ? StagesController.instance : null;

    protected override void OnEnable()
    {
        if (InventoryController.instance is not { isLoaded: true } || Stages is not { } stages) return;
        var mode = stages.currModeInfo ?? stages.GetDefaultMapInfo()?.campaignMode;
        if (mode is null) return;
        stages.currModeInfo = mode;
        Widgets.Show(go_NeedUpgrade, false);
        if (stage.Alive()) stage.Click_Category(mode);
        Setup();
        BuildBonusItems();
    }

    private void BuildBonusItems()
    {
        foreach (var old in bonusItems)
        {
            if (old.Alive()) Destroy(old.gameObject);
        }
        bonusItems = new List<UI_NewStages_StageItem_Bonus>();
        if (!BonusLocationsController.instance.Alive()) return;
        foreach (var data in BonusLocationsController.instance.bonusDatas)
        {
            if (data is null || !prefabBonus.Alive() || !parentBonus.Alive()) continue;
            // Bound before it wakes, so its first set-up already has its record.
            var go = Instantiate(prefabBonus, parentBonus, false);
            if (go.GetComponent<UI_NewStages_StageItem_Bonus>() is not { } tile || !tile.Alive()) continue;
            tile.bonusData = data;
            go.SetActive(true);
            tile.Setup();
            bonusItems.Add(tile);
        }
    }

    /// <summary>The bonus tiles read the shown mode's stars: a mode button refreshes them.</summary>
    public void SetupBonusItems()
    {
        foreach (var tile in bonusItems)
        {
            if (tile.Alive()) tile.Setup();
        }
    }

    /// <summary>The stars of the shown mode and the test-drive panel.</summary>
    public void Setup()
    {
        if (Stages is not { } stages) return;
        SetupBonusItems();
        var mode = stages.currModeInfo;
        txt_Stars.SetText((mode?.Stars ?? 0).ToString(CultureInfo.InvariantCulture) + "/" + (mode?.StarsMax ?? 0).ToString(CultureInfo.InvariantCulture));
        var map = stages.currMapInfo;
        var need = map?.data?.needStarsForTestDrive ?? 0;
        txt_TestDrive_StarsNeed.SetText(need.ToString(CultureInfo.InvariantCulture));
        var stars = map?.campaignMode?.Stars ?? 0;
        var closed = stars < need;
        var state = TestDrive.State;
        Widgets.Show(go_TestDrive_Closed, closed);
        Widgets.Show(go_TestDrive_Open, !closed && state == 0);
        Widgets.Show(go_TestDrive_OpenAD, !closed && state == 1);
        var waiting = !closed && state == 2;
        Widgets.Show(go_TestDrive_Timer, waiting);
        if (!waiting) return;
        EventsController.timeCheck.RemoveListener(UpdateTimer);
        EventsController.timeCheck.AddListener(UpdateTimer);
        txt_TestDrive_Timer.SetText(TestDrive.TimerText);
    }

    /// <summary>The test drive's countdown; once its wait is over the panel is set up again and the tick left.</summary>
    public void UpdateTimer()
    {
        if (TestDrive.State == 2)
        {
            txt_TestDrive_Timer.SetText(TestDrive.TimerText);
            return;
        }
        EventsController.timeCheck.RemoveListener(UpdateTimer);
        Setup();
    }

    protected override void OnDestroy() => EventsController.timeCheck.RemoveListener(UpdateTimer);

    public void Click_Back() => Click_ToMenu();

    public void Click_ToMenu()
    {
        MenuLooks.ClickBack();
        UIView.ShowView("MainMenu");
        View?.Hide();
    }

    public void Click_TestDrive()
    {
        MenuLooks.Click1();
        TestDrive.TryStart();
    }

    /// <summary>Play: a car short of the location's rating gets the better-car prompt, else the car panel starts it.</summary>
    public void Click_Play()
    {
        if (Stages is not { } stages) return;
        stages.isStage = true;
        var limit = stages.currModeInfo?.CurrLocation?.data?.limit_Rating ?? 0;
        var car = InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;
        if ((car?.Rating ?? 0) < limit)
        {
            Debug.Log("Clicked on an available location... there is not enough car rating, we show Need Upgrade");
            txt_NeedRating_CarRating.SetText(limit.ToString(CultureInfo.InvariantCulture) + "+");
            Widgets.Show(go_NeedUpgrade, true);
            MenuLooks.NegClick1();
            return;
        }
        MenuLooks.Click1();
        UIView.ShowView("CarInfo");
        View?.Hide();
    }

    public void Click_ToUpgrade()
    {
        if (Stages is { } stages) stages.isStage = true;
        MenuLooks.Click1();
        Widgets.Show(go_NeedUpgrade, false);
        UIView.ShowView("CarInfo");
        View?.Hide();
    }

    /// <summary>The car shop on the selected location's class.</summary>
    public void Click_ToShopCars()
    {
        MenuLooks.Click1();
        OpenCarShop(stage.Alive() ? stage.stageLocationInfo?.data : null);
        View?.Hide();
    }

    internal static void OpenCarShop(StageLocationData? location)
    {
        var shop = UI_CarsShop.instance;
        if (!shop.Alive()) return;
        if (location is not null) shop.ForceCarClass(location.limit_carClass);
        shop.gameObject.SetActive(true);
        shop.View?.Show();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
