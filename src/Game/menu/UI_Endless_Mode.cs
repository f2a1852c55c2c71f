using System.Globalization;
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>
/// The endless panel of the game selection, in place of a location list: the track's best score, Play for the free
/// run or for an advert, and the cooldown until the free run opens again.
/// </summary>
public class UI_Endless_Mode : Behaviour, IEndlessCarPanel
{
    public static UI_Endless_Mode? instance;

    /// <summary>The endless mode shown; set by the game selection before it activates the panel.</summary>
    public StageModeInfo? stageModeInfo;
    public Text? txt_Record;
    public GameObject? btn_Play;
    public GameObject? btn_PlayAD;
    public GameObject? go_Timer;
    public Text? txt_Timer;
    public UIView? window;

    private static EndlessController? Controller => EndlessController.instance.Alive() ? EndlessController.instance : null;

    protected override void OnEnable()
    {
        instance = this;
        LiveRegistry.Register(this);
        if (InventoryController.instance is not { isLoaded: true } || Controller is null) return;
        Setup();
        if (!window.Alive()) return;
        window.Hide(true);
        window.Show();
    }

    public void Setup()
    {
        if (Controller is not { } controller) return;
        txt_Record.SetText((stageModeInfo?.endlessInfo?.result_Record ?? 0).ToString(CultureInfo.InvariantCulture));
        ShowByState(controller.state);
        if (controller.state is not (1 or 2)) return;
        CheckTime();
        Listen(true);
    }

    /// <summary>The cooldown's time left and the buttons of the run state; Play comes back once the cooldown is over.</summary>
    public void CheckTime()
    {
        if (Controller is not { } controller) return;
        if (DateController.instance.Alive()) txt_Timer.SetText(DateController.instance.GetTimerAsString(controller.timeStamp));
        ShowByState(controller.state);
    }

    private void ShowByState(int state)
    {
        btn_Play.SetActiveIfAlive(state == 0);
        btn_PlayAD.SetActiveIfAlive(state == 1);
        go_Timer.SetActiveIfAlive(state is 1 or 2);
    }

    private void Listen(bool on)
    {
        EventsController.timeCheck.RemoveListener(CheckTime);
        EventsController.endlessModeEndTimer.RemoveListener(CheckTime);
        if (!on) return;
        EventsController.timeCheck.AddListener(CheckTime);
        EventsController.endlessModeEndTimer.AddListener(CheckTime);
    }

    public void Click_Start()
    {
        MenuLooks.Click1();
        if (Controller is not { } controller || stageModeInfo is null) return;
        if (StagesController.instance.Alive()) StagesController.instance.currModeInfo = stageModeInfo;
        controller.TryStartEndlessMode(stageModeInfo.endlessInfo);
    }

    public void Click_Close()
    {
        MenuLooks.Click1();
        var selection = UI_SelectionGame.instance;
        if (selection.Alive() && selection.modes.Count > 0) selection.Click_Mode(selection.modes[0], true);
        Listen(false);
        gameObject.SetActive(false);
    }

    public void Click_Leaderboard()
    {
        MenuLooks.Click1();
        var carClass = StagesController.instance.Alive() ? StagesController.instance.currModeInfo?.mapInfo?.data?.carClassData?.carClass : null;
        if (carClass is { } c && GameServicesController.instance.Alive()) GameServicesController.instance.ShowLeaderBoard(c);
    }

    /// <summary>From this panel to the car panel, set up for an endless run; its back returns to the game selection.</summary>
    public void OpenCarInfo()
    {
        gameObject.SetActive(false);
        var selection = UI_SelectionGame.instance.Alive() ? UI_SelectionGame.instance.uiView : null;
        selection?.Hide();
        var panel = UI_CarInfo.instance;
        if (!panel.Alive()) return;
        panel.windowPrev = selection;
        panel.isEndless = true;
        if (panel.View is { } view) view.Show();
        panel.Setup();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
