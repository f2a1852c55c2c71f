/*
 * Fills the window of one store offer and closes it when its time runs out. Enabling it with the
 * inventory loaded runs Setup, which writes cars, amounts and prices into one of two layouts, and
 * then ties UpdateTimer to the shared time check. The buy button, the close button and an expired
 * timer all close the window by deactivating its object, so the cleanup in OnDisable serves all
 * three and also decides what happens to the pop-up around it.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The window of one map offer, used by the timed-offers pop-up, the main menu's offer buttons and the shop's offers:
/// its cars, gold and silver, the store price and the former price, and for a timed offer the time left.
/// </summary>
public class UI_Offer : Behaviour
{
    /// <summary>
    /// Set this before the object is enabled, or call Setup afterwards: with null, Setup and
    /// UpdateTimer return without touching the window.
    /// </summary>
    public IAPData? iapData;
    public GameObject? offer_Timer;
    public Text? txt_Header_Timer;
    public Text? txt_Timer;
    public Text? txt_PriceBtn_Timer;
    public Text? txt_PriceBtnOld_Timer;
    public GameObject? offer_CarClass;
    public Text? txt_Header_CarClass;
    public Text? txt_CarClass_CarClass;
    public Text? txt_PriceBtn_CarClass;
    public Text? txt_PriceBtnOld_CarClass;
    /// <summary>An optional car tile template and its container for the class layout.</summary>
    public GameObject? itemTemplate;
    public Transform? itemsParent;
    /// <summary>
    /// The four arrays run in parallel: entry 0 belongs to the offer's first car, entry 1 to its
    /// second.
    /// </summary>
    public Text?[] txt_CarClass = Array.Empty<Text?>();
    public Image?[] img_Car = Array.Empty<Image?>();
    public Text?[] txt_CarRating = Array.Empty<Text?>();
    public Text?[] txt_CarName = Array.Empty<Text?>();
    public Text? txt_Gold;
    public Text? txt_Silver;
    /// <summary>The factor of the crossed-out former price.</summary>
    public int koefOldPrice = 2;
    public string codeGo = "";
    public UIView? uiview_win;

    /// <summary>
    /// True while UpdateTimer is registered, so that it is added once and removed only if it was
    /// added.
    /// </summary>
    private bool listening;

    /// <summary>The end of this window's offer: the current offer's, else the previous one's; -1 for neither.</summary>
    public long timeStamp => OfferController.TimeStampOf(iapData);

    protected override void OnEnable()
    {
        // Without a loaded inventory the window stays unfilled and unregistered until it is
        // enabled again.
        if (!InventoryController.instance.Alive() || !InventoryController.instance.isLoaded) return;
        Setup();
        if (!listening) EventsController.timeCheck.AddListener(UpdateTimer);
        listening = true;
        // Called at once so that the time left shows, or an expired offer closes, without waiting
        // for the next time check.
        UpdateTimer();
        if (codeGo.Length > 0 && ObjForOffers.instance.Alive()) ObjForOffers.instance.SetObjt(codeGo, true);
        if (uiview_win.Alive())
        {
            // Hidden first so that Show starts from a hidden view.
            uiview_win.Hide(true);
            uiview_win.Show();
        }
    }

    public void Setup()
    {
        if (iapData is null) return;
        var cars = iapData.cars;
        var c0 = cars.Count > 0 ? cars[0] : null;
        var c1 = cars.Count > 1 ? cars[1] : null;
        Text? price, priceOld;
        if (iapData.isTimerOffer)
        {
            txt_Header_Timer.SetText(ClassName(c0));
            FillCar(0, c0);
            FillCar(1, c1);
            price = txt_PriceBtn_Timer;
            priceOld = txt_PriceBtnOld_Timer;
        }
        else
        {
            txt_Header_CarClass.SetText(ClassName(c0));
            txt_CarClass_CarClass.SetText(ClassName(c0));
            // With a container there is one row for each car, however many there are; without it
            // the fixed entries hold at most two.
            if (itemsParent.Alive())
            {
                Widgets.ClearRows(itemsParent, itemTemplate);
                foreach (var car in cars)
                    if (car is not null) Widgets.AddRow<UI_OfferItem>(itemTemplate, itemsParent)?.Setup(car);
            }
            else
            {
                FillCar(0, c0);
                FillCar(1, c1);
            }
            price = txt_PriceBtn_CarClass;
            priceOld = txt_PriceBtnOld_CarClass;
        }
        txt_Gold.SetText(iapData.gold.ToString(CultureInfo.InvariantCulture));
        txt_Silver.SetText(iapData.silver.ToString(CultureInfo.InvariantCulture));
        var sku = IAPController.instance.Alive() ? IAPController.instance.GetPrice(iapData.kProductID) : new SKUData();
        price.SetText(sku.priceString);
        // The former price is worked out, not read from the store: a price of 5 with a factor of 2
        // shows 10. It is written as a plain number, while the current price uses the store's own
        // text.
        priceOld.SetText((sku.price * koefOldPrice).ToString(CultureInfo.InvariantCulture));
    }

    private static string ClassName(CarData? car) => car is null ? "" : car.carClass.ToString();

    // Entry 1 is written only when the offer has a second car.
    private void FillCar(int i, CarData? car)
    {
        if (car is null) return;
        // Each array is checked for its own length, so a layout may leave out some of the entries.
        // A car without an icon leaves the image as it was.
        if (i < txt_CarClass.Length) txt_CarClass[i].SetText(ClassName(car));
        if (i < img_Car.Length && img_Car[i].Alive() && car.icon is { } icon) img_Car[i]!.sprite = icon;
        if (i < txt_CarRating.Length) txt_CarRating[i].SetText(car.carRatingBase.ToString(CultureInfo.InvariantCulture));
        if (i < txt_CarName.Length) txt_CarName[i].SetText(Locale.GetTermUpper(car.displayName));
    }

    public void UpdateTimer()
    {
        if (iapData is not { isTimerOffer: true }) return;
        var stamp = timeStamp;
        var date = DateController.instance.Alive() ? DateController.instance : null;
        // No date controller gives -1, which closes the window just as an expired offer does;
        // exactly 0 seconds left still counts as running. Past the check below, date is therefore
        // not null.
        var left = date?.GetTimerSec(stamp) ?? -1;
        if (left < 0)
        {
            gameObject.SetActive(false);
            return;
        }
        if (txt_Timer.Alive() && txt_Timer.gameObject.activeSelf) txt_Timer.SetText(date!.GetTimerAsString(stamp, 0, false));
    }

    public void Click_Buy_Offer()
    {
        MenuLooks.Click1();
        Debug.Log("Button purchase attempt");
        // No result is read here: the window closes after the request whether or not the purchase
        // goes through.
        if (iapData is not null && IAPController.instance.Alive()) IAPController.instance.BuyProduct(iapData.kProductID);
        if (UI_OfferMainMenu.instance.Alive() && UI_OfferMainMenu.instance.gameObject.activeInHierarchy) UI_OfferMainMenu.instance.Setup();
        gameObject.SetActive(false);
    }

    /// <summary>The window's close button.</summary>
    public void Click_Close()
    {
        MenuLooks.ClickBack();
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (listening) EventsController.timeCheck.RemoveListener(UpdateTimer);
        listening = false;
        if (codeGo.Length > 0 && ObjForOffers.instance.Alive()) ObjForOffers.instance.SetObjt(codeGo, false);
        var main = UI_OfferMain.instance;
        // The rest applies only to a window listed in the pop-up while that pop-up is showing;
        // elsewhere, closing affects nothing else.
        if (!main.Alive() || !main.gameObject.activeInHierarchy || !IsIn(main)) return;
        var shop = UI_OfferMainShop.Find();
        // If the shop's offers exist but are not showing, the pop-up gets the chance to show its
        // second window. With no shop, or with the shop on screen, the pop-up is hidden.
        if (shop.Alive() && !shop.gameObject.activeInHierarchy) main.TryShowWindow2();
        else main.View?.Hide();
    }

    private bool IsIn(UI_OfferMain main) => main.windows.Contains(this);
}
