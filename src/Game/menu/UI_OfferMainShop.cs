using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>The shop's section of the map offers: the windows of the current and the previous offer.</summary>
public class UI_OfferMainShop : Behaviour
{
    public static UI_OfferMainShop? instance;

    public List<UI_Offer> windows = new();
    public IAPData? iapData_1;
    public IAPData? iapData_2;

    protected override void Awake() => instance = this;

    /// <summary>The shop's section, found while the shop still waits unopened.</summary>
    public static UI_OfferMainShop? Find() => instance.Alive() ? instance : instance = FindObjectOfType<UI_OfferMainShop>(true);

    protected override void OnEnable()
    {
        if (InventoryController.instance.Alive() && InventoryController.instance.isLoaded) Setup();
    }

    public void Setup()
    {
        var offers = OfferController.instance.Alive() ? OfferController.instance : null;
        iapData_1 = offers?.OfferActual_Curr;
        iapData_2 = offers?.OfferActual_Prev;
        ShowWindows();
    }

    public void ShowWindows()
    {
        foreach (var w in windows)
        {
            if (!w.Alive()) continue;
            var show = OfferController.IsOneOf(w.iapData, iapData_1, iapData_2);
            w.gameObject.SetActive(show);
            if (show) w.Setup();
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
