using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A row of the advanced-mode list: Play, or its price while it is for sale.</summary>
public class UI_GameModeAdvancedItem : Behaviour
{
    public UI_GameModeAdvanced? window;
    public ModeInfo? modeInfo;
    public Image? img_Icon;
    public Text? txt_Name;
    public GameObject? go_Closed;
    public GameObject? btn_Play;
    public GameObject? btn_Buy;
    public Image? img_IconPrice;
    public Text? txt_Price;
    /// <summary>Shown in place of Play while the mode's arena is not in this build.</summary>
    public GameObject? go_Soon;

    public void Setup(UI_GameModeAdvanced window, ModeInfo modeInfo)
    {
        this.window = window;
        this.modeInfo = modeInfo;
        if (ModeRows.ShowSale(modeInfo, img_Icon, txt_Name, go_Closed, btn_Play, btn_Buy, img_IconPrice, txt_Price)) return;
        btn_Buy.SetActiveIfAlive(false);
        // An arena whose scene is not in this build cannot be launched: it shows as coming soon.
        var built = modeInfo.locations.Exists(l => l.locationData is { sceneName.Length: > 0 } d && SceneSystem.Of(Engine.Current).Exists(d.sceneName));
        btn_Play.SetActiveIfAlive(built);
        go_Soon.SetActiveIfAlive(!built);
    }

    public void Click_Mode()
    {
        if (modeInfo is null || !window.Alive()) return;
        MenuLooks.Click1();
        window.Click_Mode(modeInfo);
    }

    public void Click_Buy() => ModeRows.Buy(modeInfo);
}
