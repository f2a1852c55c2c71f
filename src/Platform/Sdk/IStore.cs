using System;
using System.Collections.Generic;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The in-app purchase store: register the catalogue, read price records, buy a product id, hear when a purchase
/// completed or failed. Notices come on the main thread on a later frame.
/// </summary>
public interface IStore
{
    bool IsInitialized { get; }

    /// <summary>Registers the products; <see cref="Initialized"/> follows on a later frame.</summary>
    void Initialize(IEnumerable<StoreProduct> products);

    event Action? Initialized;

    /// <summary>Every product's record once the store is started; empty before.</summary>
    IReadOnlyList<StoreProductInfo> Products { get; }

    StoreProductInfo? GetProduct(string productId);

    /// <summary>Asks the player to confirm and pay for <paramref name="productId"/>.</summary>
    void Purchase(string productId);

    event Action<string>? PurchaseCompleted;
    event Action<string, PurchaseFailureReason>? PurchaseFailed;
}
