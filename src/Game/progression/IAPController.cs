using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Services;

namespace Backroad.Progression;

/// <summary>
/// The store-facing manager: registers the packs with the store at their catalogue prices, keeps the store's price
/// records, asks the store to buy a product, and grants a pack when the store reports its purchase completed. That
/// notice is the one way a pack's goods reach the inventory. Persistent, first wins.
/// </summary>
public class IAPController : Behaviour
{
    public static IAPController? instance;

    /// <summary>The menu's side of a grant and a completed purchase; handed down where the game is assembled.</summary>
    public static IStoreScreens? screens;

    /// <summary>Every pack and offer, in store-list order.</summary>
    public List<IAPData> inapps = new();
    /// <summary>The store's records of the packs it lists, filled from the store.</summary>
    public List<SKUData> iapsInfo = new();
    /// <summary>The prices the packs are registered with.</summary>
    public StoreCatalogue? catalogue;

    // Purchases asked of the store and not yet answered, per product id: a completed notice grants only against one,
    // so a notice repeated by the store, or one nobody asked for, grants nothing.
    private readonly Dictionary<string, int> waiting = new(StringComparer.Ordinal);
    private IStore? store;

    private static IStore Store => SdkServices.Current.Store;

    /// <summary>The store has started and its price records are in.</summary>
    public bool isInitialized => store?.IsInitialized ?? false;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        store = Store;
        store.Initialized += RefreshPrices;
        store.PurchaseCompleted += OnPurchaseCompleted;
        store.PurchaseFailed += OnPurchaseFailed;
        if (store.IsInitialized) RefreshPrices();
        else store.Initialize(Products());
    }

    protected override void OnDestroy()
    {
        if (store is null) return;
        store.Initialized -= RefreshPrices;
        store.PurchaseCompleted -= OnPurchaseCompleted;
        store.PurchaseFailed -= OnPurchaseFailed;
        store = null;
    }

    /// <summary>The products as the store is told of them: each pack once, at its catalogue price.</summary>
    public List<StoreProduct> Products()
    {
        var list = new List<StoreProduct>();
        foreach (var pack in inapps)
        {
            if (pack is null || list.Exists(p => p.Id == pack.kProductID)) continue;
            var entry = catalogue?.Find(pack.kProductID);
            if (entry is null || entry.price <= 0 || double.IsNaN(entry.price) || double.IsInfinity(entry.price))
            {
                Debug.LogError("IAPController | '" + pack.kProductID + "' has no valid price in the store catalogue; the store does not list it");
                continue;
            }
            var title = Locale.TryGetTerm(pack.displayName, out var t) && t.Length > 0 ? t : pack.displayName;
            list.Add(new StoreProduct(pack.kProductID, pack.productType, title, (decimal)entry.price, catalogue!.currency));
        }
        return list;
    }

    /// <summary>Reads the store's price records again: one per pack the store lists.</summary>
    public void RefreshPrices()
    {
        iapsInfo.Clear();
        if (store is null) return;
        foreach (var product in store.Products)
        {
            foreach (var pack in inapps)
            {
                if (pack?.kProductID != product.Id) continue;
                iapsInfo.Add(new SKUData
                {
                    data = pack,
                    price = product.Price,
                    priceString = product.LocalizedPrice,
                    icoCode = product.CurrencyCode,
                    hasReceipt = product.HasReceipt,
                });
            }
        }
    }

    /// <summary>The store's record of a product id; an empty record (no text, not bought) when the store does not list it.</summary>
    public SKUData GetPrice(string productId)
    {
        for (var i = iapsInfo.Count - 1; i >= 0; i--)
        {
            if (iapsInfo[i].data?.kProductID == productId) return iapsInfo[i];
        }
        return new SKUData();
    }

    /// <summary>The pack of a product id, or null.</summary>
    public IAPData? GetData(string productId) => inapps.Find(p => p?.kProductID == productId);

    /// <summary>Asks the store to buy a product; the goods come with the store's completed notice, never here.</summary>
    public void BuyProduct(string productId)
    {
        Debug.Log("IAPController.BuyProduct() | " + productId);
        if (store is null) return;
        waiting[productId] = waiting.GetValueOrDefault(productId) + 1;
        store.Purchase(productId);
    }

    /// <summary>Whether a purchase of the product is waiting for the store's answer.</summary>
    public bool IsWaiting(string productId) => waiting.GetValueOrDefault(productId) > 0;

    private void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        Debug.Log("IAPController | the purchase of '" + productId + "' did not complete: " + reason + "; nothing changes");
        Release(productId);
    }

    private bool Release(string productId)
    {
        var n = waiting.GetValueOrDefault(productId);
        if (n <= 0) return false;
        if (n == 1) waiting.Remove(productId);
        else waiting[productId] = n - 1;
        return true;
    }

    /// <summary>The store's notice that a purchase completed: the pack is granted once, then the windows are told.</summary>
    public void OnPurchaseCompleted(string productId)
    {
        var packs = inapps.FindAll(p => p?.kProductID == productId);
        if (packs.Count == 0)
        {
            Release(productId);
            Debug.LogError("IAPController | a completed purchase of the unknown product '" + productId + "'; nothing granted");
            return;
        }
        if (!Release(productId))
        {
            Debug.LogError("IAPController | a completed purchase of '" + productId + "' that no purchase is waiting for (a repeated notice); nothing granted");
            return;
        }
        foreach (var pack in packs) SetDataIAP(pack);
        RefreshPrices();
        Prefs.Protected.SetInt(productId, 1);
        Prefs.Protected.Save();
        screens?.PurchaseCompleted(packs[0]);
    }

    /// <summary>Whether a product was bought on this device (the protected flag stored under its id).</summary>
    public static bool IsBoughtFlag(string productId) => Prefs.Protected.GetInt(productId, 0) != 0;

    /// <summary>Grants one pack: currencies, then cars, classes and modes, each through an order of its own.</summary>
    public void SetDataIAP(IAPData data)
    {
        var tc = TransactionController.instance;
        if (!tc.Alive() || data is null) return;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        if (data.gold > 0) tc.StartTransaction(new Transaction { needGold = data.gold });
        if (data.silver > 0) tc.StartTransaction(new Transaction { needSilver = data.silver });
        if (inv is not null) inv.isBlockSave = true;
        foreach (var car in data.cars)
        {
            if (car is null) continue;
            Debug.Log(car.displayName);
            // A whole car: its blueprints complete in the closed-car list; an owned car is skipped there.
            tc.StartTransaction(new Transaction { carData = car, isFree = true });
        }
        foreach (var cls in data.classKit.carClasses)
        {
            if (cls is null) continue;
            var info = CarClassController.instance.Alive() ? CarClassController.instance.GetCarClassInfo(cls.id) : null;
            if (info is null)
            {
                Debug.LogError("IAPController.SetDataIAP() | no state for the car class " + cls.id);
                continue;
            }
            tc.StartTransaction(new Transaction { needCarClass = info, isFree = true });
        }
        foreach (var mode in data.classKit.modes)
        {
            if (mode is null) continue;
            var stages = StagesController.instance.Alive() ? StagesController.instance : null;
            var map = stages is not null && mode.mapData is { } m ? stages.GetMapInfo(m.id) : null;
            var info = stages?.GetModeInfo(mode.id, map);
            if (info is null) continue;
            tc.StartTransaction(new Transaction { needMode = info, isFree = true });
        }
        if (data.classKit.carClasses.Count > 0)
        {
            screens?.ClassesGranted();
            if (data.classKit.carClasses[0] is { } first && AnalyticsController.instance.Alive()) AnalyticsController.instance.CarClassOpened(first.id);
        }
        if (inv is null) return;
        inv.isBlockSave = false;
        inv.Save();
        if (screens?.IsCarShopClosed ?? false) inv.SpawnCarCurr();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
