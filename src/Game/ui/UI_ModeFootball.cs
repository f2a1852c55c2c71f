using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>The football counters: time left and balls scored out of all, refreshed once a second while the match runs.</summary>
public class UI_ModeFootball : Behaviour
{
    public Text? txt_Timer;
    public Text? txt_Balls;
    public float timer;

    protected override void Update()
    {
        if (LiveRegistry.First<IFootballPanelSource>() is not { IsStarted: true } mode) return;
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            return;
        }
        timer = 1f;
        UpdateInfo(mode);
    }

    public void UpdateInfo(IFootballPanelSource mode)
    {
        Widgets.Write(txt_Timer, ModeTexts.Clock(mode.TimeLeft));
        Widgets.Write(txt_Balls, ModeTexts.Count(mode.BallsMax - mode.BallsInPlay, mode.BallsMax));
    }
}

/// <summary>The texts the mode panels share.</summary>
internal static class ModeTexts
{
    /// <summary>Hours, minutes and seconds of a time left, truncated to whole seconds.</summary>
    public static string Clock(float seconds)
    {
        var s = (long)MathF.Max(0f, MathF.Truncate(seconds));
        var clock = DateController.instance;
        return clock.Alive() ? clock.GetTimerAsString(clock.timeStamp + s, s) : s.ToString(CultureInfo.InvariantCulture);
    }

    public static string Count(int done, int max) => done.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    public static string Metres(float metres) => ((int)metres).ToString(CultureInfo.InvariantCulture) + " m.";
}
