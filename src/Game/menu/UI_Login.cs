using Backroad.Core;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The window that stands over the garage while a social login runs; the login controller opens and closes it.</summary>
public class UI_Login : UI_Window, ILoginWindow
{
    public static UI_Login? instance;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        if (instance == this) instance = null;
    }

    public bool IsShown => View is { } v && v.IsVisible;

    public void Show() => View?.Show();

    public void Hide() => View?.Hide();

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
