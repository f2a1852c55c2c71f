using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// A structure's card: its name, icon and price, and Buy. A bought structure is shown from its viewpoint between two
/// fades; an order that did not go through leaves the overview as it was.
/// </summary>
public class UI_PolygonInfo : UI_Window
{
    public static UI_PolygonInfo? instance;

    public Text? txt_Name;
    public Text? txt_Price;
    public Image? icon;
    public GameObject? icon_Silver;
    public GameObject? icon_Gold;
    public BuildInfo? buildInfo;
    public BuildObj? buildObj;
    public UI_PolygonBtn? btn;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        EventsController.transitionEffect.RemoveListener(TransitionEffectListener);
        if (instance == this) instance = null;
    }

    public void ShowInfo(UI_PolygonBtn button)
    {
        btn = button;
        buildInfo = button.buildInfo;
        buildObj = button.buildObj;
        var kind = buildInfo?.buildData;
        Widgets.Write(txt_Name, Locale.GetTermUpper(kind?.displayName ?? ""));
        if (icon.Alive() && kind?.icon is { } sprite) icon.sprite = sprite;
        Widgets.Write(txt_Price, (kind?.price ?? 0).ToString(CultureInfo.InvariantCulture));
        Widgets.Show(icon_Silver, kind?.priceType == CarPriceType.Silver);
        Widgets.Show(icon_Gold, kind?.priceType == CarPriceType.Gold);
        View?.Show();
    }

    public void Click_Buy()
    {
        UI_Polygon.MenuClick();
        // A stale card of a structure bought meanwhile buys nothing.
        if (buildInfo is not { isOpened: false } info) return;
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(new Transaction { buildInfo = info });
        if (UI_Polygon.instance.Alive()) UI_Polygon.instance.Setup();
        if (PolygonSceneController.instance.Alive()) PolygonSceneController.instance.Setup();
        // Bought or not is the order's answer, whatever windows it opened.
        if (!info.isOpened)
        {
            View?.Hide();
            return;
        }
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        EventsController.transitionEffect.AddListener(TransitionEffectListener);
        if (PolygonTransition.instance.Alive()) PolygonTransition.instance.SetTransition(true);
    }

    /// <summary>At full black: the camera shot of the structure.</summary>
    public void TransitionEffectListener()
    {
        EventsController.transitionEffect.RemoveListener(TransitionEffectListener);
        if (PolygonSceneController.instance.Alive()) PolygonSceneController.instance.SetupCamObj(buildObj);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
