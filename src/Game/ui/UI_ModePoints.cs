/*
 * Copies the time, point count and distance of the live points-mode source into three texts.
 * Update paces this while the mode is started and has a current point; UpdateInfo needs only a
 * live source, so a direct call refreshes at once.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>The points counters: time left, points reached out of all and the way to the next, ten times a second.</summary>
public class UI_ModePoints : Behaviour
{
    public static UI_ModePoints? instance;

    public Text? txt_Timer;
    public Text? txt_Points;
    public Text? txt_Distance;
    public float timer;

    protected override void Start() => instance = this;

    protected override void Update()
    {
        if (LiveRegistry.First<IPointsPanelSource>() is not { IsStarted: true, HasCurrentPoint: true }) return;
        timer -= Time.deltaTime;
        if (timer > 0f) return;
        timer = 0.1f;
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (LiveRegistry.First<IPointsPanelSource>() is not { } mode) return;
        Widgets.Write(txt_Timer, ModeTexts.Clock(mode.TimeLeft));
        // The source counts points left, so the reached number is a difference: 10 points with 7
        // left show 3 of 10.
        Widgets.Write(txt_Points, ModeTexts.Count(mode.PointsMax - mode.PointsLeft, mode.PointsMax));
        Widgets.Write(txt_Distance, ModeTexts.Metres(mode.Distance));
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
