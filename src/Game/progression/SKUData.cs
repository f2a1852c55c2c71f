using Backroad.Core;

namespace Backroad.Progression;

/// <summary>The store's record of one product: its localized price text, price, currency and whether it was bought.</summary>
public class SKUData
{
    /// <summary>The pack of the product; null on the empty record of a product the store does not list.</summary>
    public IAPData? data;
    public decimal price;
    public string priceString = "";
    public string icoCode = "";
    public bool hasReceipt;
}
