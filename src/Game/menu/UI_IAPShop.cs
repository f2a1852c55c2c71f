using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>
/// The shop window: gold, silver, offers, car packs and crates, one category shown at a time. <see cref="OpenShop"/>
/// is the one way every screen and the order pipeline open it. It keeps nothing between openings: each opening
/// rebuilds the car packs and offers from the current offer lists.
/// </summary>
public class UI_IAPShop : Behaviour
{
    public static UI_IAPShop? instance;

    public UIView? window;
    public GameObject? goldPanel;
    public GameObject? silverPanel;
    public GameObject? lootboxesPanel;
    public GameObject? carsPanel;
    public GameObject? offersPanel;
    public UI_ShopNew_HeaderItem[] headerButtons = Array.Empty<UI_ShopNew_HeaderItem>();
    /// <summary>The car-pack window template and its container in the cars panel.</summary>
    public GameObject? carPackItem;
    public Transform? parrentCars;
    public UI_OfferWindowAllCars[] offers_allCars = Array.Empty<UI_OfferWindowAllCars>();
    public UI_OfferWindowStartClass[] offers_startClass = Array.Empty<UI_OfferWindowStartClass>();
    public UI_OfferWindowTimer[] offers_timer = Array.Empty<UI_OfferWindowTimer>();

    /// <summary>The category last opened.</summary>
    public ShopCat category;

    private static IAPOffersController? Offers => IAPOffersController.instance.Alive() ? IAPOffersController.instance : null;

    protected override void Awake() => instance = this;

    /// <summary>Opens the shop on a category; an open shop replays its entrance with both panels rebuilt.</summary>
    public void OpenShop(ShopCat category)
    {
        MenuLooks.Click1();
        InitCarsPanel();
        InitOffersPanel();
        OpenCategory(category);
        if (window.Alive())
        {
            window.Hide(true);
            window.Show();
        }
        if (UI_Head.instance.Alive()) UI_Head.instance.btn_BackShop.SetActiveIfAlive(true);
    }

    /// <summary>Shows exactly the panel of the category and marks its tab.</summary>
    public void OpenCategory(ShopCat category)
    {
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayTabChange();
        this.category = category;
        goldPanel.SetActiveIfAlive(category == ShopCat.Gold);
        silverPanel.SetActiveIfAlive(category == ShopCat.Silver);
        lootboxesPanel.SetActiveIfAlive(category == ShopCat.Lootboxes);
        carsPanel.SetActiveIfAlive(category == ShopCat.Cars);
        offersPanel.SetActiveIfAlive(category == ShopCat.Offers);
        foreach (var tab in headerButtons)
        {
            if (tab.Alive()) tab.Init(category);
        }
    }

    /// <summary>One car-pack window per offered car pack; the cars tab shows only when there is one.</summary>
    public void InitCarsPanel()
    {
        Ui.Widgets.ClearRows(parrentCars, carPackItem);
        var packs = Offers?.GetCars() ?? new List<IAPData>();
        foreach (var pack in packs)
        {
            if (Ui.Widgets.AddRow<UI_OfferWindowCarPack>(carPackItem, parrentCars) is not { } w) continue;
            w.data = pack;
            w.Init();
        }
        foreach (var tab in headerButtons)
        {
            if (tab.Alive() && tab.categoty == ShopCat.Cars) tab.gameObject.SetActive(packs.Count > 0);
        }
    }

    /// <summary>Shows the pre-placed offer windows whose pack is on offer now, hides the others.</summary>
    public void InitOffersPanel()
    {
        var offers = Offers;
        var allCars = offers?.GetAllCars() ?? new List<IAPData>();
        var startClass = offers?.GetStartClass() ?? new List<IAPData>();
        var starter = offers?.GetStarterPack();
        foreach (var w in offers_allCars) ShowIfOffered(w, allCars, "Offer for all cars ");
        foreach (var w in offers_startClass) ShowIfOffered(w, startClass, "Offer for start class ");
        foreach (var w in offers_timer)
        {
            if (!w.Alive()) continue;
            w.gameObject.SetActive(false);
            if (starter is null || w.data != starter) continue;
            w.gameObject.SetActive(true);
            w.Init();
        }
    }

    private static void ShowIfOffered(UI_OfferWindow? w, List<IAPData> offered, string log)
    {
        if (!w.Alive()) return;
        w.gameObject.SetActive(false);
        foreach (var offer in offered)
        {
            Debug.Log(log + w.data?.kProductID + " " + offer.kProductID);
            if (w.data != offer) continue;
            w.gameObject.SetActive(true);
            w.Init();
            return;
        }
    }

    /// <summary>50 gold for a rewarded advert.</summary>
    public void Click_FreeGold()
    {
        MenuLooks.Click1();
        if (!AdsController.instance.Alive()) return;
        AdsController.instance.AdsFinished -= Get_FreeGold;
        AdsController.instance.AdsFinished += Get_FreeGold;
        AdsController.instance.ShowRewardedAd("freeGoldShop");
    }

    public void Get_FreeGold(bool isSuccess)
    {
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= Get_FreeGold;
        if (!isSuccess) return;
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayReward1();
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(new Transaction { needGold = FreeGold });
        if (InventoryController.instance is { } inv && inv.Alive())
        {
            inv.isBlockSave = false;
            inv.Save();
        }
    }

    public const int FreeGold = 50;

    /// <summary>Hides the shop's view (animated).</summary>
    public void Close()
    {
        if (window.Alive()) window.Hide();
    }

    /// <summary>The shop's own close button: as the header's back-from-shop button.</summary>
    public void Click_Close()
    {
        if (UI_Head.instance.Alive()) UI_Head.instance.Click_CloseShop();
        else
        {
            MenuLooks.ClickBack();
            Close();
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
