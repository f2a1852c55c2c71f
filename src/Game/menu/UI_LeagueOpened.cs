using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The pop-up that announces the league the first time it opens; its button opens the league window.</summary>
public class UI_LeagueOpened : UI_Window
{
    public static UI_LeagueOpened? instance;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public void ToLeague()
    {
        MenuLooks.Click1();
        if (UI_League.instance.Alive()) UI_League.instance!.Open();
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
