using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>
/// Opens the pack offer windows: from the offer buttons, and on its own at most once per visit of the game
/// selection screen (the starter pack first, then a common offer, each on a chance). Scene singleton of the garage.
/// </summary>
public class OfferWindowsController : Behaviour
{
    public static OfferWindowsController? instance;

    /// <summary>Takes any car-pack offer as its data.</summary>
    public UI_OfferWindowCarPack? carPack;
    public List<UI_OfferWindowAllCars?> allCars = new();
    public List<UI_OfferWindowStartClass?> startsClass = new();
    public List<UI_OfferWindowTimer?> timers = new();
    /// <summary>A window has opened during the current visit.</summary>
    public bool shown;

    protected override void Awake() => instance = this;

    private static IAPOffersController? Offers => IAPOffersController.instance.Alive() ? IAPOffersController.instance : null;

    /// <summary>A visit of the game selection screen: at most one window, the starter pack first.</summary>
    public void OnSelectionVisit()
    {
        shown = false;
        ShowStarterPack();
        ShowCommonOffer();
        shown = false;
    }

    public void ShowStarterPack()
    {
        if (shown) return;
        // 65 chances in 101 of nothing.
        if (GameRandom.Range(1, 102) > 65) return;
        var pack = Offers?.GetStarterPack();
        if (pack is null) return;
        var window = timers.Find(w => w.Alive() && w.data == pack);
        if (window is null) return;
        window.Show();
        shown = true;
    }

    public void ShowCommonOffer()
    {
        if (shown) return;
        var offer = Offers?.GetCommonOffer();
        // 60 chances in 99 of a window.
        if (GameRandom.Range(1, 100) > 60 || offer is null) return;
        shown = Open(offer);
    }

    /// <summary>Opens the window of the offer's class; <paramref name="placement"/> names the opener for the analytics.</summary>
    public void OpenOffer(IAPData? data, string placement)
    {
        if (data is null) return;
        Debug.Log("OfferWindowsController.OpenOffer() | " + data.kProductID + " | " + placement);
        Open(data);
    }

    private bool Open(IAPData offer)
    {
        UI_OfferWindow? window = offer.offerClass switch
        {
            OfferClass.Car => carPack,
            OfferClass.AllCars => allCars.Find(w => w.Alive() && w.data == offer),
            OfferClass.Start => startsClass.Find(w => w.Alive() && w.data == offer),
            OfferClass.Timer => timers.Find(w => w.Alive() && w.data == offer),
            _ => null,
        };
        if (!window.Alive()) return false;
        if (offer.offerClass == OfferClass.Car) window.data = offer;
        window.Show();
        return true;
    }

    /// <summary>After a completed purchase: every offer window goes.</summary>
    public void CloseAllWindow()
    {
        if (carPack.Alive()) carPack.gameObject.SetActive(false);
        foreach (var w in allCars) if (w.Alive()) w.gameObject.SetActive(false);
        foreach (var w in startsClass) if (w.Alive()) w.gameObject.SetActive(false);
        foreach (var w in timers) if (w.Alive()) w.gameObject.SetActive(false);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
