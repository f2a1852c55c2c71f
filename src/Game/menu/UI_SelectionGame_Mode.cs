/*
 * Shows one stage mode as a tile, with a countdown while an endless mode is waiting. Setup fills
 * the tile and, during such a wait, subscribes CheckTime to the timer events; OnDisable takes it
 * off again. Clicks go to UI_SelectionGame, which marks the pick through Select.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A mode tile of the game selection: its name, stars against the most it holds, open or closed look and unlock progress.</summary>
public class UI_SelectionGame_Mode : Behaviour
{
    public StageModeInfo? stageModeInfo;
    public Image? img_Icon;
    public Text? txt_Name;
    public Text? txt_StarsCollected;
    public GameObject? go_Opened;
    public GameObject? go_Closed;
    public GameObject? go_Selected;
    public Text? txt_EndlessTimer;
    public GameObject? go_EndlessTimer;
    public GameObject? go_Progress;
    public Image? img_Progress;
    public Text? txt_Progress;

    public void Setup(StageModeInfo info)
    {
        stageModeInfo = info;
        var data = info.data;
        MenuLooks.ShowRecord(img_Icon, txt_Name, data);
        txt_StarsCollected.SetText(info.Stars.ToString(CultureInfo.InvariantCulture) + "/" + info.StarsMax.ToString(CultureInfo.InvariantCulture));
        var available = info.Available;
        // The endless run shows its own panel, never the open look of a location list.
        go_Opened.SetActiveIfAlive(available && data?.stageModeType != StageModeType.Endless);
        go_Closed.SetActiveIfAlive(!available);
        CheckTime();
        if (IsEndless && EndlessController.instance is { state: 2 } c && c.Alive()) Listen(true);
        if (!go_Progress.Alive() || !go_Progress.activeSelf) return;
        var need = data?.needStars ?? 0;
        // Counts the campaign stars of the same map, not this mode's own: 30 campaign stars
        // towards 40 give 0.75. A mode that needs 0 stars shows a full bar.
        var fill = need > 0 ? (info.mapInfo?.campaignMode?.Stars ?? 0) / (float)need : 1f;
        SelectionProgress.Show(img_Progress, txt_Progress, fill);
    }

    /// <summary>The endless cooldown's countdown, shown only while the endless controller waits it out.</summary>
    public void CheckTime()
    {
        // A missing controller becomes null, which fails the state test below, so the timer is
        // hidden.
        var controller = EndlessController.instance.Alive() ? EndlessController.instance : null;
        var waiting = IsEndless && controller is { state: 2 };
        go_EndlessTimer.SetActiveIfAlive(waiting);
        if (waiting && DateController.instance.Alive()) txt_EndlessTimer.SetText(DateController.instance.GetTimerAsString(controller!.timeStamp));
    }

    private bool IsEndless => stageModeInfo?.data?.stageModeType == StageModeType.Endless;

    private void Listen(bool on)
    {
        // Removing before adding keeps a repeated Setup from subscribing twice, which would run
        // CheckTime twice for each event.
        EventsController.timeCheck.RemoveListener(CheckTime);
        EventsController.endlessModeEndTimer.RemoveListener(CheckTime);
        if (!on) return;
        EventsController.timeCheck.AddListener(CheckTime);
        EventsController.endlessModeEndTimer.AddListener(CheckTime);
    }

    protected override void OnDisable()
    {
        // Without this the events would go on calling a tile that has been cleared away.
        // UI_SelectionGame deactivates its rows before destroying them, which brings the call
        // here.
        if (IsEndless) Listen(false);
    }

    public void Select(bool isSelect) => go_Selected.SetActiveIfAlive(isSelect);

    public void Click()
    {
        if (UI_SelectionGame.instance.Alive()) UI_SelectionGame.instance.Click_Mode(this, false);
    }
}
