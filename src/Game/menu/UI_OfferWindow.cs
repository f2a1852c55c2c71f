using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Menu;

/// <summary>
/// A window that sells one pack for real money: it shows the pack and its store price, and its buy button asks the
/// store for the pack's product. The goods come only with the store's completed notice.
/// </summary>
public abstract class UI_OfferWindow : Behaviour
{
    public IAPData? data;
    public UIView? window;
    /// <summary>The store's price text.</summary>
    public Text? price;

    /// <summary>Opens the window: activates it, fills it and replays its entrance.</summary>
    public virtual void Show()
    {
        gameObject.SetActive(true);
        Init();
        if (window.Alive())
        {
            window.Hide(true);
            window.Show();
        }
    }

    /// <summary>Fills the texts that exist; nothing without a pack.</summary>
    public virtual void Init()
    {
        if (data is null) return;
        price.SetText(OfferTexts.Price(data));
    }

    public virtual void Click_Buy()
    {
        MenuLooks.Click1();
        if (data is not null) OfferTexts.Buy(data);
    }

    /// <summary>The close button of the windows that have one: hides through the view, else deactivates.</summary>
    public void Click_Close()
    {
        MenuLooks.ClickBack();
        if (window.Alive() && window.gameObject == gameObject) window.Hide();
        else gameObject.SetActive(false);
    }

    protected static void WriteDiscount(Text? text, int discount)
    {
        if (OfferTexts.Discount(discount) is { } s) text.SetText(s);
    }

    protected static void WriteAmount(Text? text, int amount) => text.SetText(amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
