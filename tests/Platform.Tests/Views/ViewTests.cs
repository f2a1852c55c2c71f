/*
 * Tests how views and popups show, hide and animate, on a UiFixture whose engine advances only
 * when a test calls Step. The view tests build their subject with MakeView, which attaches a hook
 * component writing to a list the test owns, so activation order can be asserted next to the
 * view's state. The popup tests register an inactive template, fetch copies by name and show them
 * on a named canvas. Each test makes and disposes its own fixture, and asserts placed before a
 * Step check what the call did synchronously.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Tests.UI;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Platform.Tests.Views;

public class ViewTests
{
    /// <summary>
    /// Records what the view says about itself from inside the hooks, which shows whether its state
    /// changed before or after activation. With log still null nothing is written and the message
    /// isn't even built.
    /// </summary>
    private sealed class HookLog : Behaviour
    {
        public List<string>? log;
        public UIView? view;
        protected internal override void OnEnable() => log?.Add($"enable showing={view?.IsShowing}");
        protected internal override void OnDisable() => log?.Add($"disable visible={view?.IsVisible}");
    }

    /// <summary>
    /// The object is switched before the components are added and the hook fields are filled last,
    /// so a view made active leaves no enable line in the log. One made inactive logs its first
    /// enable when it is shown.
    /// </summary>
    private static (UIView view, HookLog hooks) MakeView(UiFixture f, string name, bool active, List<string> log)
    {
        var rt = UiFixture.Centered(name, f.Rect, new Vector2(400, 300));
        rt.gameObject.SetActive(active);
        var view = rt.gameObject.AddComponent<UIView>();
        view.viewName = name;
        var hooks = rt.gameObject.AddComponent<HookLog>();
        hooks.log = log;
        hooks.view = view;
        return (view, hooks);
    }

    [Fact]
    public void ShowActivatesBeforeTheAnimationAndHideDeactivatesAfterIt()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var (view, _) = MakeView(f, "Settings", false, log);
        Assert.False(view.IsVisible);

        // With scaled time stopped the animations below must still finish, so they have to run on
        // unscaled time.
        Time.timeScale = 0f;
        view.Show();
        // No Step has run yet: Show activates the object within the call, and the view already
        // reports showing when OnEnable fires.
        Assert.Equal(new[] { "enable showing=True" }, log);
        Assert.True(view.IsShowing);
        Assert.True(view.IsVisible);
        // Five frames land inside the animation, where alpha is still below 1; the twenty after
        // them carry it past its end.
        f.Engine.Step(5);
        Assert.True(view.IsShowing);
        Assert.True(view.GetComponent<CanvasGroup>()!.alpha < 1f);
        f.Engine.Step(20);
        Assert.False(view.IsShowing);
        Assert.Equal(ViewState.Visible, view.State);
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(Vector3.One, view.transform.localScale);

        view.Hide();
        Assert.True(view.IsHiding);
        // IsVisible drops as soon as hiding starts, while the object stays active until the
        // animation ends.
        Assert.False(view.IsVisible);
        f.Engine.Step(5);
        Assert.True(view.gameObject.activeSelf);
        // Still only the enable entry, so OnDisable has not run during the animation.
        Assert.Single(log);
        f.Engine.Step(20);
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(new[] { "enable showing=True", "disable visible=False" }, log);
        Assert.True(view.IsHidden);
        Assert.Equal(Vector3.One, view.transform.localScale);
    }

    [Fact]
    public void InstantShowAndHideAndHideAfterADelay()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var (view, _) = MakeView(f, "Pause", false, log);
        var disabled = 0;
        view.Disabled.AddListener(() => disabled++);
        view.Show(true);
        Assert.Equal(ViewState.Visible, view.State);
        // A float is a delay in seconds and a bool means instant. After 20 frames the view still
        // counts as visible; after 60 in all, both the delay and the hide animation are over.
        view.Hide(0.5f);
        f.Engine.Step(20);
        Assert.True(view.IsVisible);
        f.Engine.Step(40);
        Assert.True(view.IsHidden);
        Assert.Equal(1, disabled);
        // No Step between these calls: instant show and hide complete within the call, and
        // Disabled fires for this hide too.
        view.Show(true);
        view.Hide(true);
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(2, disabled);
    }

    [Fact]
    public void ShowByNameShowsEveryViewOfThatNameAndTheVisibleListFollows()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var (a, _) = MakeView(f, "CarInfo", false, log);
        var (b, _) = MakeView(f, "CarInfo", false, log);
        var (menu, _) = MakeView(f, "MainMenu", true, log);
        var (other, _) = MakeView(f, "CarInfo", false, log);
        // Same name but another category, so ShowView with the name alone must leave it hidden.
        other.viewCategory = "Shop";
        f.Engine.Step();
        // The menu was active from the start and is listed although Show was not called on it.
        Assert.Equal(new[] { menu }, UIView.VisibleViews);
        UIView.ShowView("CarInfo");
        Assert.True(a.IsVisible && b.IsVisible);
        Assert.False(other.IsVisible);
        // Each Hide takes a view off the list being walked, so the enumeration has to tolerate
        // that.
        foreach (var v in UIView.VisibleViews) v.Hide(true);
        Assert.Empty(UIView.VisibleViews);
    }

    [Fact]
    public void ShowingDuringAHideTurnsBackWithoutDeactivating()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var (view, _) = MakeView(f, "Result", true, log);
        f.Engine.Step();
        view.Hide();
        f.Engine.Step(3);
        view.Show();
        // Thirty frames outlast the hide, so a hide left running would show up as an inactive
        // object or a disable entry in the log.
        f.Engine.Step(30);
        Assert.Equal(ViewState.Visible, view.State);
        Assert.True(view.gameObject.activeSelf);
        Assert.Empty(log);
    }

    [Fact]
    public void AViewSwitchedOnUnderAnInactiveParentStillHides()
    {
        using var f = new UiFixture();
        var holder = UiFixture.Centered("Holder", f.Rect, new Vector2(800, 600));
        holder.gameObject.SetActive(false);
        var (view, _) = MakeView(f, "Respawn", false, new List<string>());
        view.transform.SetParent(holder, false);
        // Turns on activeSelf only; under the inactive holder the view is not active in the
        // hierarchy.
        view.gameObject.SetActive(true);
        view.Hide(true); // its own switch is on, so it must go off, though the parent hides it for now
        holder.gameObject.SetActive(true);
        f.Engine.Step();
        Assert.False(view.gameObject.activeSelf);
        Assert.DoesNotContain(view, UIView.VisibleViews);

        // Switched on from outside later, it is on screen and says so, and hides for real.
        view.gameObject.SetActive(true);
        // True straight after SetActive, without Show or a frame in between.
        Assert.True(view.IsVisible);
        view.Hide(true);
        Assert.False(view.gameObject.activeSelf);
    }

    [Fact]
    public void LoopAnimationRunsUntilStoppedAndRestoresThePose()
    {
        using var f = new UiFixture();
        var (view, _) = MakeView(f, "Hint", true, new List<string>());
        f.Engine.Step();
        view.StartLoopAnimation();
        f.Engine.Step(15);
        Assert.NotEqual(Vector3.One, view.transform.localScale);
        f.Engine.Step(120);
        Assert.True(view.IsLoopRunning);
        view.StopLoopAnimation();
        // Checked without a Step, so stopping resets the scale at once, wherever the loop was.
        Assert.Equal(Vector3.One, view.transform.localScale);
    }
}

public class PopupTests
{
    /// <summary>
    /// Switched off before the popup component is added, so the template itself stays hidden. The
    /// labels list points at a child, and each copy must point at its own child instead.
    /// </summary>
    private static GameObject MakeTemplate()
    {
        var t = new GameObject("HUDPopup");
        t.SetActive(false);
        var rt = t.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(300, 120);
        var popup = t.AddComponent<UIPopup>();
        var label = new GameObject("Title");
        label.AddComponent<RectTransform>().SetParent(rt, false);
        popup.labels.Add(label.AddComponent<Text>());
        return t;
    }

    [Fact]
    public void PopupsAreFreshHiddenCopiesShownOnTopOfTheNamedCanvasAndDestroyedAfterHiding()
    {
        using var f = new UiFixture();
        var button = UiFixture.Centered("Existing", f.Rect, new Vector2(10, 10));
        PopupTemplates.Current.Register("HUDPopup", MakeTemplate());

        var first = UIPopup.GetPopup("HUDPopup")!;
        Assert.False(first.IsVisible);
        first.labels[0].text = "CHECKPOINT";
        first.Show("MasterCanvas");
        var second = UIPopup.GetPopup("HUDPopup")!;
        second.Show("MasterCanvas");
        Assert.NotSame(first, second);
        Assert.Same(f.Rect, first.transform.parent);
        // The last sibling is drawn on top, so the popup shown later covers the earlier one.
        Assert.Equal(f.Rect.childCount - 1, second.transform.GetSiblingIndex());
        Assert.True(button.GetSiblingIndex() < first.transform.GetSiblingIndex());
        Assert.Equal("CHECKPOINT", first.labels[0].text);
        Assert.NotSame(first.labels[0], second.labels[0]);
        f.Engine.Step(30);
        Assert.True(first.IsVisible && second.IsVisible);
        first.Hide();
        f.Engine.Step(30);
        // The C# reference outlives the destroyed object, hence Alive rather than a null check.
        Assert.False(first.Alive());
        Assert.True(second.Alive());
    }

    [Fact]
    public void QueuedPopupsWaitForTheOneBeforeAndUnknownNamesLog()
    {
        using var f = new UiFixture(captureLog: true);
        PopupTemplates.Current.Register("HUDPopup", MakeTemplate());
        var a = UIPopup.GetPopup("HUDPopup")!;
        var b = UIPopup.GetPopup("HUDPopup")!;
        a.Show("MasterCanvas", addToQueue: true);
        b.Show("MasterCanvas", addToQueue: true);
        Assert.True(a.IsVisible);
        Assert.False(b.IsVisible);
        // An instant hide frees the queue within the call, so b appears without a Step.
        a.Hide(true);
        Assert.True(b.IsVisible);

        // An unknown popup name returns null and an unknown canvas name does not throw; both leave
        // a log message quoting the name.
        Assert.Null(UIPopup.GetPopup("NoSuchPopup"));
        UIPopup.GetPopup("HUDPopup")!.Show("NoSuchCanvas");
        Assert.Contains(f.Engine.CapturedLog!, l => l.Message.Contains("'NoSuchPopup'"));
        Assert.Contains(f.Engine.CapturedLog!, l => l.Message.Contains("'NoSuchCanvas'"));
    }
}
