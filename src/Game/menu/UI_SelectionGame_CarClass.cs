/*
 * Shows one car class as a tile and passes its clicks on. Setup fills the tile from a
 * CarClassInfo, Click hands the tile to UI_SelectionGame, and that screen calls Select to mark the
 * pick.
 */
using System.Globalization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A car-class tile of the game selection: its name, stars, open or closed look and unlock progress.</summary>
public class UI_SelectionGame_CarClass : Behaviour
{
    public CarClassInfo? carClassInfo;
    public Image? img_Icon;
    public Text? txt_Name;
    public Text? txt_StarsCollected;
    public GameObject? go_Opened;
    public GameObject? go_Closed;
    public GameObject? go_Soon;
    public GameObject? go_Selected;
    public GameObject? go_UnlockNow;
    public GameObject? go_Progress;
    public Image? img_Progress;
    public Text? txt_Progress;

    public void Setup(CarClassInfo info)
    {
        carClassInfo = info;
        var data = info.data;
        MenuLooks.ShowRecord(img_Icon, txt_Name, data);
        if (info.mapInfo is { } map) txt_StarsCollected.SetText(map.StarsAll.ToString(CultureInfo.InvariantCulture));
        var available = info.Available;
        go_Opened.SetActiveIfAlive(available);
        go_Closed.SetActiveIfAlive(!available);
        go_Soon.SetActiveIfAlive(data is { isAvailableForGame: false });
        // Must follow the switches above, because activeInHierarchy also depends on whether the
        // parents are on.
        if (go_UnlockNow.Alive()) go_UnlockNow.SetActive(!(go_Soon.Alive() && go_Soon.activeInHierarchy));
        if (!go_Progress.Alive() || !go_Progress.activeSelf) return;
        var need = data?.priceStars?.needStars ?? 0;
        // With 15 stars of 60 the bar stands at 0.25. The stars come from mapInfoForCalcStars,
        // which is separate from the map counted in the tile's star text. The cast keeps the
        // fraction, and a class without a star price counts as full.
        var fill = need > 0 ? (info.mapInfoForCalcStars?.StarsAll ?? 0) / (float)need : 1f;
        SelectionProgress.Show(img_Progress, txt_Progress, fill);
    }

    public void Select(bool isSelect) => go_Selected.SetActiveIfAlive(isSelect);

    /// <summary>The tile's own click; a class shown as coming soon does nothing.</summary>
    public void Click()
    {
        if (carClassInfo?.data is not { isAvailableForGame: true }) return;
        if (UI_SelectionGame.instance.Alive()) UI_SelectionGame.instance.Click_CarClass(this, false);
    }
}
