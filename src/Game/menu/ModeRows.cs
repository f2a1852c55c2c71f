using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>What the older mode lists' windows and rows share: clearing and making rows, the sale look of a mode, its purchase.</summary>
internal static class ModeRows
{
    /// <summary>Destroys every row under <paramref name="parent"/> and empties <paramref name="items"/>.</summary>
    public static void Clear<T>(Transform? parent, List<T> items) where T : Component
    {
        if (parent.Alive())
        {
            foreach (var child in parent.Children.ToArray()) EngineObject.Destroy(child.gameObject);
        }
        items.Clear();
    }

    /// <summary>A new row made from <paramref name="template"/> under <paramref name="parent"/>; none without the template or its row component.</summary>
    public static T? Make<T>(GameObject? template, Transform? parent) where T : Component
    {
        if (!template.Alive()) return null;
        var go = parent.Alive() ? EngineObject.Instantiate(template, parent, false) : EngineObject.Instantiate(template);
        go.SetActive(true);
        return go.GetComponent<T>();
    }

    /// <summary>
    /// The icon and name of <paramref name="mode"/>; a closed mode with a price shows its price in gold or silver in
    /// place of Play and returns true.
    /// </summary>
    public static bool ShowSale(ModeInfo mode, Image? icon, Text? name, GameObject? closed, GameObject? play, GameObject? buy, Image? iconPrice, Text? price)
    {
        var data = mode.modeData;
        if (icon.Alive() && data?.icon is { } sprite) icon.sprite = sprite;
        name.SetText(Locale.GetTerm(data?.displayName ?? ""));
        var forSale = !mode.isOpened && data is { price: > 0 };
        closed.SetActiveIfAlive(forSale);
        if (!forSale) return false;
        play.SetActiveIfAlive(false);
        buy.SetActiveIfAlive(true);
        price.SetText(data!.price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var registry = DataController.instance.Alive() ? DataController.instance : null;
        if (iconPrice.Alive() && (data.priceType == CarPriceType.Gold ? registry?.icon_Gold : registry?.icon_Silver) is { } currency) iconPrice.sprite = currency;
        return true;
    }

    /// <summary>Buys <paramref name="mode"/> through the order pipeline, which refuses a price the player cannot pay.</summary>
    public static void Buy(ModeInfo? mode)
    {
        if (mode is null || !TransactionController.instance.Alive()) return;
        MenuLooks.Click1();
        TransactionController.instance.StartTransaction(new Transaction { modeInfo = mode });
    }
}
