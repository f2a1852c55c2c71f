/*
 * Covers the shortfall held in PlayerInfoController.needSilver. Open shows the view and runs
 * Setup, which picks the gold panel, the advert panel or the shop, and stores the priceGold that
 * Click_Exchange later charges. Both offers go out as a Transaction, and the transactionApply
 * event then closes the prompt through Click_Close.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The not-enough-silver prompt: the missing silver for gold (100 silver a gold) or, when gold is short, for one
/// advert; with neither, the shop's silver category takes over.
/// </summary>
public class UI_NeedMoney : UI_Window
{
    public static UI_NeedMoney? instance;

    public const int SilverPerGold = 100;
    public const int MaxSilverForAd = 20000;

    public GameObject? panel_Exchange;
    public GameObject? panel_AD;
    public Text? txt_Gold;
    public Text? txt_Silver;
    public Text? txt_SilverAD;
    public int priceGold;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnEnable()
    {
        if (Inv is { isLoaded: true }) Setup();
    }

    /// <summary>Gold for the missing silver, rounded up.</summary>
    public static int GoldFor(int silver) => (int)MathF.Ceiling(silver / (float)SilverPerGold);

    public void Setup()
    {
        var inv = Inv;
        if (inv is null) return;
        var n = PlayerInfoController.needSilver;
        // Rounding up makes the gold always cover the gap: 250 missing silver costs 3 gold and
        // buys 300, so txt_Silver can show more than is missing.
        priceGold = GoldFor(n);
        var exchange = inv.gold >= priceGold;
        panel_Exchange.SetActiveIfAlive(exchange);
        // The advert is a fallback for short gold only, and the limit is inclusive: 20000 missing
        // silver still qualifies, 20001 leads to the shop.
        var ad = !exchange && AdsController.instance.Alive() && AdsController.instance.CheckReady() && n <= MaxSilverForAd;
        panel_AD.SetActiveIfAlive(ad);
        if (!exchange && !ad)
        {
            if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.OpenShop(ShopCat.Silver);
            if (UI_Garage.instance?.ui_NeedMoney is { } view && view.Alive()) view.Hide(1f);
            if (UI_ShopNew.instance.Alive()) UI_ShopNew.instance.OpenCategory(4);
        }
        txt_Gold.SetText(priceGold.ToString(CultureInfo.InvariantCulture));
        txt_Silver.SetText((priceGold * SilverPerGold).ToString(CultureInfo.InvariantCulture));
        txt_SilverAD.SetText(n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the prompt for the silver shortfall in <see cref="PlayerInfoController.needSilver"/>.</summary>
    public void Open()
    {
        var view = UI_Garage.instance?.ui_NeedMoney;
        if (view.Alive())
        {
            view.gameObject.SetActive(true);
            view.Show();
        }
        else View?.Show();
        // OnEnable does not run again on an object that is already active, so the panels and
        // priceGold are refreshed here for the current shortfall.
        Setup();
    }

    public void Click_Exchange()
    {
        // Removing first keeps a single subscription however often the button is clicked. It is in
        // place before the order starts, so an order applied at once also closes the prompt.
        EventsController.transactionApply.RemoveListener(Click_Close);
        EventsController.transactionApply.AddListener(Click_Close);
        StartOrder(new Transaction { isGold = true, needSilver = priceGold * SilverPerGold, priceCustom = priceGold });
    }

    public void Click_AD()
    {
        EventsController.transactionApply.RemoveListener(Click_Close);
        EventsController.transactionApply.AddListener(Click_Close);
        // Unlike the exchange, this grants the exact shortfall, read at the click.
        StartOrder(new Transaction { numAds = 1, needSilver = PlayerInfoController.needSilver, placement = "getSilver" });
    }

    public void Click_Close()
    {
        var view = UI_Garage.instance?.ui_NeedMoney;
        if (view.Alive()) view.Hide(true);
        else View?.Hide(true);
        // Without this, later transactions would keep calling Click_Close.
        EventsController.transactionApply.RemoveListener(Click_Close);
    }

    private static void StartOrder(Transaction t)
    {
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
