/*
 * Checks the panels that show a mode's progress. A test adds the mode component first, then its
 * panel with bare labels, steps the engine and reads the text back. The football panel is left to
 * refresh by itself, the points panel is refreshed by calling UpdateInfo, and the trampoline label
 * is driven by single steps.
 */
using Backroad.Driving;
using Backroad.Game.Tests.Core;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class ModePanelTests : GameTest
{
    private static Text Label() => new GameObject("Text").AddComponent<Text>();

    [Fact]
    public void TheFootballPanelCountsScoredBallsAndRefreshesOnceASecond()
    {
        var mode = Add<ModeFootball>("Football");
        for (var i = 0; i < 5; i++) new GameObject("Ball").AddComponent<ModeFootball_Ball>();
        mode.timer = 75.6f;
        var panel = Add<UI_ModeFootball>("Panel");
        panel.txt_Balls = Label();
        panel.txt_Timer = Label();
        engine.Step(1);
        Assert.Equal("", panel.txt_Balls.text);
        Seconds(1.1);
        Assert.True(mode.isStarted);
        Assert.Equal("0/5", panel.txt_Balls.text);
        // Three of five balls remain, so 5 − 3 = 2 are scored, but ten steps are too few to reach
        // the next refresh and the old text stays.
        mode.balls.RemoveRange(0, 2);
        engine.Step(10);
        Assert.Equal("0/5", panel.txt_Balls.text);
        Seconds(1.0);
        Assert.Equal("2/5", panel.txt_Balls.text);
    }

    [Fact]
    public void ThePointsAndTrampolinePanelsShowMetresAndTheTrampolineTextAppearsOnceMeasured()
    {
        var points = Add<ModePoints>("Points");
        // One point of four is left, so 4 − 1 = 3 show as taken; 37.8 is cut to 37, not rounded.
        points.pointsMax = 4;
        points.points.Add(new GameObject("P").AddComponent<ModePoints_Point>());
        points.distance = 37.8f;
        var panel = Add<UI_ModePoints>("PointsPanel");
        panel.txt_Points = Label();
        panel.txt_Distance = Label();
        engine.Step(1);
        panel.UpdateInfo();
        Assert.Equal("3/4", panel.txt_Points.text);
        Assert.Equal("37 m.", panel.txt_Distance.text);

        var jump = Add<ModeTrampline>("Trampoline");
        var t = Add<UI_ModeTrampline>("JumpPanel");
        t.txt_Distance = Label();
        t.txt_Distance.gameObject.SetActive(false);
        // A distance alone does not show the label; the ground check must be on too.
        jump.distanceCurr = 12.9f;
        engine.Step(1);
        Assert.False(t.txt_Distance.gameObject.activeSelf);
        jump.isCheckCarGround = true;
        engine.Step(1);
        Assert.True(t.txt_Distance.gameObject.activeSelf);
        Assert.Equal("12 m.", t.txt_Distance.text);
    }
}
