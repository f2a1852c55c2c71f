using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;

namespace Backroad.Ui;

/// <summary>
/// Base of every full-screen window: its own view and one back-link. There is no window stack: an opener writes its
/// view into the target's <see cref="windowPrev"/>, shows the target and hides itself; <see cref="Click_Prev"/> walks
/// that one link back. A derived window that has its own Awake gets <see cref="uiView"/> from content, or on first use.
/// </summary>
public class UI_Window : Behaviour
{
    public UIView? uiView;
    public UIView? windowPrev;

    protected override void Awake() => uiView = GetComponent<UIView>();

    /// <summary>The window's own view, taken from its object when content left it unset.</summary>
    public UIView? View => uiView.Alive() ? uiView : uiView = GetComponent<UIView>();

    public virtual void Click_Prev()
    {
        if (windowPrev.Alive())
        {
            windowPrev.Show();
            if (windowPrev.GetComponent<IMainMenuWindow>() is not null) EventsController.backToMainMenu.Invoke();
        }
        View?.Hide();
    }

    /// <summary>Opens <paramref name="target"/> by reference: its back action will show this window again; this one hides.</summary>
    public void OpenWindow(UI_Window target)
    {
        target.windowPrev = View;
        target.View?.Show();
        View?.Hide();
    }

    /// <summary>Opens the view of that name in the default category (animated); the opener stays as it is.</summary>
    public static void OpenByName(string viewName) => UIView.ShowView(viewName);

    /// <summary>
    /// Opens a stage window the way the heads-up display does: activates its object, then shows its view (the
    /// window's own, else the first view on the object).
    /// </summary>
    public static void OpenInStage(GameObject? window)
    {
        if (!window.Alive()) return;
        window.SetActive(true);
        var view = window.GetComponent<UI_Window>()?.View ?? window.GetComponent<UIView>();
        view?.Show();
    }
}

/// <summary>Marks the main menu's window, so a Back that returns to it is told apart.</summary>
public interface IMainMenuWindow;
