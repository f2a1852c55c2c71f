using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A row of the older mode list: its progress, Play into its locations, or its price when it is for sale.</summary>
public class UI_GameModeItem : Behaviour
{
    public UI_GameMode? window;
    public ModeInfo? modeInfo;
    public Image? img_Icon;
    public Text? txt_Name;
    public Text? txt_Stat;
    public GameObject? go_Closed;
    public GameObject? btn_Play;
    public GameObject? btn_Buy;
    public Image? img_IconPrice;
    public Text? txt_Price;

    public void Setup(UI_GameMode window, ModeInfo modeInfo)
    {
        this.window = window;
        this.modeInfo = modeInfo;
        var done = modeInfo.isOpened ? modeInfo.Progress : 0;
        txt_Stat.SetText(done.ToString(CultureInfo.InvariantCulture) + "/" + modeInfo.locations.Count.ToString(CultureInfo.InvariantCulture));
        ModeRows.ShowSale(modeInfo, img_Icon, txt_Name, go_Closed, btn_Play, btn_Buy, img_IconPrice, txt_Price);
    }

    /// <summary>This mode becomes the current one and its locations open.</summary>
    public void Click_Locations()
    {
        if (modeInfo is null || !InventoryController.instance.Alive()) return;
        MenuLooks.Click1();
        InventoryController.instance.modeCurr = modeInfo;
        if (window.Alive()) window.Click_Locations();
    }

    public void Click_Buy() => ModeRows.Buy(modeInfo);
}
