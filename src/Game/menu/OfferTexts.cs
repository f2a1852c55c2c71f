using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The texts every offer window writes the same way: the store price, the former price, the reduction, a countdown.</summary>
public static class OfferTexts
{
    private static SKUData Sku(IAPData data) => IAPController.instance.Alive() ? IAPController.instance.GetPrice(data.kProductID) : new SKUData();

    /// <summary>The store's localized price text of the pack; "" when the store does not list it.</summary>
    public static string Price(IAPData data) => Sku(data).priceString;

    /// <summary>The crossed-out former price: the store's price times <paramref name="factor"/>, a bare number.</summary>
    public static string OldPrice(IAPData data, int factor) => (Sku(data).price * factor).ToString(CultureInfo.InvariantCulture);

    /// <summary>"-50%" for a factor of 2, "-67%" for 3; null (leave the text) for a factor of 0 or below.</summary>
    public static string? Discount(int discount) => discount > 0 ? "-" + (100 - 100 / discount).ToString(CultureInfo.InvariantCulture) + "%" : null;

    /// <summary>Hours, minutes and seconds, two digits each ("01:02:05"); hours go past 99 as they are.</summary>
    public static string Countdown(int t)
    {
        var h = t / 3600;
        var m = t % 3600 / 60;
        var s = t % 60;
        return (t < 36000 ? "0" + h.ToString(CultureInfo.InvariantCulture) : h.ToString(CultureInfo.InvariantCulture))
            + ":" + (m < 10 ? "0" : "") + m.ToString(CultureInfo.InvariantCulture)
            + ":" + (s < 10 ? "0" : "") + s.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks the store to buy the pack; nothing more happens on the click.</summary>
    public static void Buy(IAPData data)
    {
        if (IAPController.instance.Alive()) IAPController.instance.BuyProduct(data.kProductID);
    }
}
