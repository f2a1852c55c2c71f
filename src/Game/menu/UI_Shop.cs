using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;

namespace Backroad.Menu;

/// <summary>The oldest shop screen: a window of product tiles that only replays its entrance when opened.</summary>
public class UI_Shop : Behaviour
{
    public static UI_Shop? instance;

    public UIView? window;
    public List<UI_IAPItem> items = new();
    public bool init;

    protected override void Awake() => instance = this;

    public void OpenShop()
    {
        if (!window.Alive()) return;
        window.Hide(true);
        window.Show();
    }

    /// <summary>Kept for the scene's buttons; the tiles fill themselves when enabled.</summary>
    public void Init() { }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
