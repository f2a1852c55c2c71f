namespace Backroad.Platform.Sdk;

/// <summary>The store's record of a product: its localized price text, price, currency code and whether it has been bought.</summary>
public sealed record StoreProductInfo(string Id, ProductType Type, string Title, string LocalizedPrice, decimal Price, string CurrencyCode, bool HasReceipt);
