using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>
/// The main menu's starter pack in 24-hour periods: its menu button with the time left, its window with the store
/// price and the price before the reduction, and, once the first period has run out, the unlock-all-cars button for
/// good. Scene singleton of the garage.
/// </summary>
public class StarterPackController : Behaviour
{
    public static StarterPackController? instance;

    public bool init;
    public bool active;
    public GameObject? buttonMenu;
    public GameObject? buttonUnlockAllCars;
    public UIView? window;
    public Text?[] prices = Array.Empty<Text?>();
    public Text?[] increasedPrices = Array.Empty<Text?>();
    public Text?[] discount = Array.Empty<Text?>();
    public Text?[] timers = Array.Empty<Text?>();
    public Text?[] gold = Array.Empty<Text?>();
    public Text?[] silver = Array.Empty<Text?>();
    /// <summary>Seconds of one period.</summary>
    public int time = 86400;
    public IAPData?[] data = Array.Empty<IAPData?>();
    public int data_index;
    /// <summary>End of the current period.</summary>
    public long closeOfferTime;

    private IAPData? Pack => data_index >= 0 && data_index < data.Length ? data[data_index] : null;

    private static long Now => DateController.ToTimeStamp(WallClock.Now);

    protected override void Awake()
    {
        instance = this;
        buttonUnlockAllCars.SetActiveIfAlive(Prefs.Protected.GetInt("showUnlockAllCars", 0) != 0);
    }

    protected override void Update()
    {
        if (IAPController.instance.Alive() && IAPController.instance.isInitialized && !init) Init();
        if (active) CheckTime();
        if (openWhenMenuFree && MenuFree)
        {
            openWhenMenuFree = false;
            Click_Open();
        }
    }

    public void Init()
    {
        active = false;
        if (Prefs.Protected.GetInt("StarterPack", 0) != 0)
        {
            // Bought under the older flag: this runs again every frame and keeps it so.
            buttonMenu.SetActiveIfAlive(false);
            buttonUnlockAllCars.SetActiveIfAlive(true);
            if (window.Alive() && window.gameObject.activeSelf) window.Hide(true);
            return;
        }
        init = true;
        var pack = Pack;
        if (pack is null || IsBought(pack))
        {
            buttonMenu.SetActiveIfAlive(false);
            if (window.Alive() && window.gameObject.activeSelf) window.Hide(true);
            return;
        }
        closeOfferTime = Prefs.Protected.GetLong("timerStarterPack", 0);
        if (closeOfferTime == 0)
        {
            closeOfferTime = Now + time;
            Prefs.Protected.SetLong("timerStarterPack", closeOfferTime);
        }
        CheckTime();
        foreach (var t in discount) t.SetText("-" + pack.discount.ToString(CultureInfo.InvariantCulture) + "%");
        foreach (var t in gold) t.SetText(pack.gold.ToString(CultureInfo.InvariantCulture));
        foreach (var t in silver) t.SetText(pack.silver.ToString(CultureInfo.InvariantCulture));
        if (Prefs.Protected.GetInt("CountOpenMenu", 0) % 3 == 0) openWhenMenuFree = true;
    }

    // The menu's own opening waits until the main menu stands alone: over the account panel, a start prompt or the
    // first car's tutorial the window would hide what the player must answer first.
    private bool openWhenMenuFree;

    private static bool MenuFree
    {
        get
        {
            if (StartPrompts.Waiting) return false;
            if (!InventoryController.instance.Alive() || InventoryController.instance.cars.Count == 0) return false;
            var menu = UI_MainMenu.instance.Alive() ? UI_MainMenu.instance.GetComponent<UIView>() : null;
            if (menu is not { IsVisible: true, IsShowing: false }) return false;
            foreach (var v in FindObjectsOfType<UIView>())
                if (v != menu && v.gameObject.activeInHierarchy && v.IsVisible && v.GetComponent<UI_Head>() is null) return false;
            return true;
        }
    }

    private static bool IsBought(IAPData pack) =>
        IAPController.instance.Alive() && IAPController.instance.GetPrice(pack.kProductID).hasReceipt;

    public void CheckTime()
    {
        active = true;
        if (closeOfferTime - Now < 0)
        {
            if (window.Alive() && window.gameObject.activeSelf) window.Hide(true);
            closeOfferTime = Now + time;
            Prefs.Protected.SetLong("timerStarterPack", closeOfferTime);
            Prefs.Protected.SetInt("showUnlockAllCars", 1);
            Prefs.Protected.Save();
            buttonUnlockAllCars.SetActiveIfAlive(true);
        }
        var left = GetTimerString(closeOfferTime - Now);
        foreach (var t in timers) t.SetText(left);
        buttonMenu.SetActiveIfAlive(true);
    }

    public string GetTimerString(long seconds) => OfferTexts.Countdown((int)seconds);

    /// <summary>The menu button: prices, then the window replays its entrance.</summary>
    public void Click_Open()
    {
        SetPrice();
        if (!window.Alive()) return;
        window.Hide(true);
        window.Show();
    }

    public void SetPrice()
    {
        var pack = Pack;
        if (pack is null) return;
        var sku = IAPController.instance.Alive() ? IAPController.instance.GetPrice(pack.kProductID) : new SKUData();
        foreach (var t in prices) t.SetText(sku.priceString);
        // The price before the reduction; a reduction of 100 % or more has none.
        var share = (100f - pack.discount) / 100f;
        var increased = share > 0f ? (float)sku.price / share : 0f;
        foreach (var t in increasedPrices) t.SetText(increased.ToString(CultureInfo.InvariantCulture));
    }

    public void Click_Buy()
    {
        MenuLooks.Click1();
        if (window.Alive()) window.Hide();
        if (Pack is { } pack && IAPController.instance.Alive()) IAPController.instance.BuyProduct(pack.kProductID);
    }

    /// <summary>The window's close button.</summary>
    public void Click_Close()
    {
        MenuLooks.ClickBack();
        if (window.Alive()) window.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
