/*
 * Fills a shop tile from its product each time the tile is enabled, so price and amounts are read
 * again on every showing, and passes a click on to the purchase helper.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>A store product tile of a shop panel: its amounts, its bonus and the store's price.</summary>
public class UI_IAPItem : Behaviour
{
    public IAPData? iapData;
    public Text? text_price;
    public Text? text_gold;
    public Text? text_silver;
    public Text? text_freeCur;
    public GameObject? go_freeCur;

    protected override void OnEnable() => Init();

    public void Init()
    {
        if (iapData is null) return;
        // A zero amount leaves its text as it was; only the free-currency object is also hidden,
        // so 500 gold alone writes the gold text and the price.
        if (iapData.gold > 0) text_gold.SetText(iapData.gold.ToString(CultureInfo.InvariantCulture));
        if (iapData.silver > 0) text_silver.SetText(iapData.silver.ToString(CultureInfo.InvariantCulture));
        if (iapData.freeCur > 0) text_freeCur.SetText(iapData.freeCur.ToString(CultureInfo.InvariantCulture));
        text_price.SetText(OfferTexts.Price(iapData));
        go_freeCur.SetActiveIfAlive(iapData.freeCur > 0);
    }

    public void Click_Buy()
    {
        MenuLooks.Click1();
        if (iapData is not null) OfferTexts.Buy(iapData);
    }
}
