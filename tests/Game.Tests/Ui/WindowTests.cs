/*
 * Checks how windows go back, how progress bars turn a fraction into text and fill, and when
 * tutorial hints show. The tests build the components in code, set their fields, then trigger them
 * by a click method, by Setup or UpdateProgress, or by activating the object. Window and bar
 * animations need Seconds to pass before the result is read, while hints decide as soon as they
 * are activated. Hints also read and write Prefs, which is how one hint object affects a later
 * one.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Game.Tests.Ui;

public class WindowBackTests : GameTest
{
    /// <summary>
    /// The active state is set before the view is added, so a view meant to start hidden is never
    /// enabled on the way.
    /// </summary>
    private static UIView View(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go.AddComponent<UIView>();
    }

    /// <summary>
    /// The null field forces the lookup: Click_Prev has to find the view on its own object, keep it
    /// in uiView and hide it.
    /// </summary>
    [Fact]
    public void BackWithoutAViewSetFindsTheWindowsOwnViewAndHidesIt()
    {
        var view = View("Window");
        var window = view.gameObject.AddComponent<UI_Window>();
        window.uiView = null;
        window.Click_Prev();
        Seconds(0.5);
        Assert.False(view.gameObject.activeSelf);
        Assert.Same(view, window.uiView);
    }

    /// <summary>
    /// The test tells the target nothing about its opener, so the way back that Click_Prev follows
    /// can come only from the OpenWindow call.
    /// </summary>
    [Fact]
    public void OpeningByReferenceLeadsBackToTheOpener()
    {
        var opener = View("Opener").gameObject.AddComponent<UI_Window>();
        var target = View("Target", active: false).gameObject.AddComponent<UI_Window>();
        opener.OpenWindow(target);
        Seconds(0.5);
        Assert.True(target.View!.IsVisible);
        Assert.False(opener.gameObject.activeSelf);
        target.Click_Prev();
        Seconds(0.5);
        Assert.True(opener.View!.IsVisible);
        Assert.False(target.gameObject.activeSelf);
    }
}

public class ProgressBarTests : GameTest
{
    private UI_Progress Bar(ProgressType type)
    {
        var bar = Add<UI_Progress>("Bar");
        bar.progressType = type;
        bar.txt_Progress = new GameObject("Text").AddComponent<Text>();
        bar.img_Progress = new GameObject("Fill").AddComponent<Image>();
        return bar;
    }

    /// <summary>
    /// Halves round to the even neighbour, so 37.5 gives 38 while 12.5 gives 12. The fill keeps the
    /// unrounded value.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")] // 12.5 goes to the even 12
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    public void CrateBarShowsARoundedPercentage(float value, string shown)
    {
        var bar = Bar(ProgressType.AutoCrate);
        bar.currValue = value;
        bar.UpdateProgress();
        Assert.Equal(shown, bar.txt_Progress!.text);
        Assert.Equal(value, bar.img_Progress!.fillAmount);
    }

    /// <summary>
    /// The fraction is scaled by numMax before rounding: 0.5 * 5 = 2.5. A NaN leaves the last good
    /// text standing.
    /// </summary>
    [Fact]
    public void QuestBarShowsCountOutOfTheGoalAndIgnoresANonNumber()
    {
        var bar = Bar(ProgressType.DailyQuest);
        bar.questInfo = new QuestInfo { questData = new QuestData { numMax = 5 } };
        bar.currValue = 0.5f;
        bar.UpdateProgress();
        Assert.Equal("2/5", bar.txt_Progress!.text); // 2.5 goes to the even 2
        bar.currValue = float.NaN;
        bar.UpdateProgress();
        Assert.Equal("2/5", bar.txt_Progress.text);
    }

    /// <summary>
    /// The end 1.4 is cut to 1. At 0.5 per second the bar goes from 0.9 to 0.95 in 0.1 s and needs
    /// 0.2 s in all, so it has stopped well before the last check.
    /// </summary>
    [Fact]
    public void SetupClampsTheEndAndTheBarRunsThereAtItsSpeed()
    {
        var bar = Bar(ProgressType.AutoCrate);
        bar.speed = 0.5f;
        bar.Setup(0.9f, 1.4f, null);
        Assert.Equal(1f, bar.endValue);
        Assert.True(bar.isAnim);
        Seconds(0.1);
        Assert.InRange(bar.currValue, 0.93f, 0.97f);
        Seconds(0.5);
        Assert.False(bar.isAnim);
        Assert.Equal(1f, bar.currValue);
    }

    [Fact]
    public void RandomSpeedIsDrawnAroundTheLastSpeed()
    {
        var bar = Bar(ProgressType.AutoCrate);
        bar.isRandSpeed = true;
        bar.speed = 1f;
        for (var i = 0; i < 20; i++)
        {
            // Read anew in each round because a draw replaces speed and the next one starts from
            // it: after a draw of 1.4 the allowed range is 0.7 to 2.1.
            var before = bar.speed;
            bar.Setup(0f, 0.5f, null);
            Assert.InRange(bar.speed, before * 0.5f, before * 1.5f);
        }
    }
}

public class TutorialHintTests : GameTest
{
    /// <summary>
    /// The object is left inactive so that the caller can finish the fields; activating it is what
    /// makes the hint decide.
    /// </summary>
    private UI_TutorialObj Hint(string id, bool firstEnable = true)
    {
        var go = new GameObject("Hint");
        go.SetActive(false);
        var hint = go.AddComponent<UI_TutorialObj>();
        hint.go = new GameObject("Arrow");
        hint.onFirstEnable = firstEnable;
        hint.hintId = id;
        return hint;
    }

    [Fact]
    public void AFirstEnableHintShowsOnceForItsIdWhateverObjectCarriesIt()
    {
        var first = Hint("play_button");
        first.gameObject.SetActive(true);
        Assert.True(first.go!.activeSelf);
        Assert.Equal(1, Prefs.Plain.GetInt(first.ShownKey));

        // Switching the same object off and on enables it a second time, and the stored key now
        // keeps the arrow hidden.
        first.gameObject.SetActive(false);
        first.gameObject.SetActive(true);
        Assert.False(first.go.activeSelf);

        // A new copy (another scene load, another run of the game) has another instance but the same id.
        var again = Hint("play_button");
        again.gameObject.SetActive(true);
        Assert.False(again.go!.activeSelf);

        var other = Hint("shop_button");
        other.gameObject.SetActive(true);
        Assert.True(other.go!.activeSelf);
    }

    /// <summary>
    /// With no first-enable rule, the stored count of openings must equal number: 2 matches 2 and
    /// shows the arrow, 3 is past it and hides it.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void AResultHintShowsOnItsNumberOfOpenings(int opened, bool shown)
    {
        Prefs.Protected.SetInt("CountOpenResult", opened);
        var hint = Hint("", firstEnable: false);
        hint.isResult = true;
        hint.number = 2;
        hint.gameObject.SetActive(true);
        Assert.Equal(shown, hint.go!.activeSelf);
    }
}
