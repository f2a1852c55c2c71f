/*
 * Runs a purchase from request to notice. Initialize fills the catalogue and opens the store after
 * a short delay; until then lookups find nothing and purchases are refused. Purchase either
 * refuses at once through Fail or puts up a panel whose answer goes to End, which settles the
 * outcome. Confirmation doubles as the lock that allows one purchase at a time. Results travel
 * through the main-thread queue as events, so callers must subscribe to learn them.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Sdk;

/// <summary>
/// A store that charges nothing: a purchase asks the player to confirm in a stand-in dialog and completes on a later
/// frame. Receipts of one-time products are kept in "store.json" in the data folder, so they survive a restart.
/// Tests press the dialog's buttons through <see cref="Confirmation"/> or set <see cref="DeclinePayments"/>.
/// </summary>
public sealed class StandInStore : IStore
{
    public const string BuyLabel = "Buy";
    public const string CancelLabel = "Cancel";

    private readonly Engine engine;
    private readonly MainThreadQueue queue;
    private readonly StandInStateFile<Receipts> receipts;
    private readonly List<StoreProduct> catalogue = new();

    public StandInStore(Engine engine)
    {
        this.engine = engine;
        queue = MainThreadQueue.Of(engine);
        receipts = new StandInStateFile<Receipts>(engine, "store.json");
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Payments are declined after the player confirms (a card that does not go through).</summary>
    public bool DeclinePayments { get; set; }

    /// <summary>The purchase confirmation on screen, or null.</summary>
    public SdkPanel? Confirmation { get; private set; }

    public event Action? Initialized;
    public event Action<string>? PurchaseCompleted;
    public event Action<string, PurchaseFailureReason>? PurchaseFailed;

    public IReadOnlyList<StoreProductInfo> Products => IsInitialized ? catalogue.Select(Info).ToList() : Array.Empty<StoreProductInfo>();

    public void Initialize(IEnumerable<StoreProduct> products)
    {
        catalogue.Clear();
        foreach (var p in products)
        {
            // The first product with an id wins; a later one is logged and dropped, so a search by
            // id has at most one answer.
            if (string.IsNullOrWhiteSpace(p.Id) || catalogue.Any(c => c.Id == p.Id))
            {
                Debug.LogError($"[store] product '{p.Id}' is empty or listed twice; skipped");
                continue;
            }
            catalogue.Add(p);
        }
        // The flag is set before the event, so handlers can already read Products. A repeated
        // Initialize swaps the catalogue at once, leaves the flag as it was and raises Initialized
        // again.
        queue.PostAfter(0.3, () =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        }, "the store's start notice");
    }

    public StoreProductInfo? GetProduct(string productId)
    {
        if (!IsInitialized) return null;
        var p = catalogue.Find(c => c.Id == productId);
        return p is null ? null : Info(p);
    }

    public void Purchase(string productId)
    {
        var product = catalogue.Find(c => c.Id == productId);
        // The first matching case wins: an unknown id requested while a panel is open reports
        // ExistingPurchasePending, not ProductUnavailable. The null test must stay ahead of the
        // product.Type test, which would otherwise throw.
        PurchaseFailureReason? refusal = !IsInitialized ? PurchaseFailureReason.PurchasingUnavailable
            : Confirmation is not null ? PurchaseFailureReason.ExistingPurchasePending
            : product is null ? PurchaseFailureReason.ProductUnavailable
            : product.Type == ProductType.NonConsumable && Owned(product.Id) ? PurchaseFailureReason.DuplicateTransaction
            : null;
        if (refusal is PurchaseFailureReason r)
        {
            Fail(productId, r);
            return;
        }
        var panel = new SdkPanel(SdkText.Get("sdk_storeTitle", "Confirm your purchase"))
        {
            Body = $"{product!.Title}\n{Price(product)}",
            Caption = SdkText.Get("sdk_storeCaption", "This is a test store: nothing is charged."),
            Accent = new Objects.Color(0.13f, 0.55f, 0.3f),
        };
        // The lambda holds on to this product, so replacing the catalogue while the panel is open
        // does not change what is bought.
        Confirmation = SdkScreen.Of(engine).Ask(panel, SdkText.Get("sdk_cancel", CancelLabel), SdkText.Get("sdk_buy", BuyLabel), buy => End(product, buy));
    }

    private void End(StoreProduct product, bool buy)
    {
        Confirmation = null;
        if (!buy)
        {
            Fail(product.Id, PurchaseFailureReason.UserCancelled);
            return;
        }
        if (DeclinePayments)
        {
            Fail(product.Id, PurchaseFailureReason.PaymentDeclined);
            return;
        }
        if (product.Type == ProductType.NonConsumable)
        {
            // Recorded before the notice is queued, so a PurchaseCompleted handler that calls
            // GetProduct already sees HasReceipt as true.
            receipts.Data.owned.Add(product.Id);
            receipts.Save();
        }
        queue.PostAfter(0, () => PurchaseCompleted?.Invoke(product.Id), "the purchase-completed notice");
    }

    private void Fail(string productId, PurchaseFailureReason reason)
    {
        Debug.Log($"[store] purchase of '{productId}' failed: {reason}");
        queue.PostAfter(0, () => PurchaseFailed?.Invoke(productId, reason), "the purchase-failed notice");
    }

    private bool Owned(string id) => receipts.Data.owned.Contains(id);

    private StoreProductInfo Info(StoreProduct p)
        => new(p.Id, p.Type, p.Title, Price(p), p.Price, p.CurrencyCode, p.Type == ProductType.NonConsumable && Owned(p.Id));

    /// <summary>"$4.99" for dollars, "4.99 EUR" for any other currency.</summary>
    private static string Price(StoreProduct p)
    {
        // Two decimals and a dot whatever the system's culture: 5 in EUR becomes "5.00 EUR".
        var amount = p.Price.ToString("0.00", CultureInfo.InvariantCulture);
        return p.CurrencyCode == "USD" ? "$" + amount : $"{amount} {p.CurrencyCode}";
    }

    private sealed class Receipts
    {
        /// <summary>
        /// The field name is the JSON key in the receipts file; renaming it would leave receipts
        /// saved earlier unread.
        /// </summary>
        public HashSet<string> owned = new(StringComparer.Ordinal);
    }
}
