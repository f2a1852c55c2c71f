using Backroad.Platform.Content;

namespace Backroad.Progression;

/// <summary>
/// The prices the game registers its products with at the store, in one currency. The store turns them into its own
/// localized price texts; the game never shows these numbers itself.
/// </summary>
public class StoreCatalogue : ContentRecord
{
    /// <summary>ISO code of every price of the catalogue.</summary>
    public string currency = "USD";
    public List<StoreCatalogueItem> products = new();

    /// <summary>The entry of a product id, or null.</summary>
    public StoreCatalogueItem? Find(string productId) => products.Find(p => p?.productId == productId);
}

/// <summary>One product's price.</summary>
[Serializable]
public class StoreCatalogueItem
{
    public string productId = "";
    public double price;
}
