using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The pop-up that announces the advanced modes once they open; its button leads to their list.</summary>
public class UI_GameModeAdvancedOpened : UI_Window
{
    public static UI_GameModeAdvancedOpened? instance;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public void ToAdvancedMode()
    {
        MenuLooks.Click1();
        if (UI_Garage.instance.Alive()) UI_Garage.instance.TryViewAdvancedMode(true);
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
