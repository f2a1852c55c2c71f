namespace Backroad.Platform.Sdk;

/// <summary>
/// One product the game offers, as it registers it with the store. <see cref="Price"/> and
/// <see cref="CurrencyCode"/> are the store's catalogue price (the stand-in shows them as the localized price).
/// </summary>
public sealed record StoreProduct(string Id, ProductType Type, string Title, decimal Price, string CurrencyCode = "USD");
