using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The all-cars offer (view "AllCars"): the cars of the all-cars pack and its price, sold through the store.</summary>
public class UI_AllCars : Behaviour
{
    public IAPData? data;
    public ScrollRect? scroll;
    /// <summary>The tile template: a car tile whose price text shows the car's id.</summary>
    public UI_CarShopItem? item;
    public Text? price;
    public Text? oldPrice;

    protected override void OnEnable()
    {
        if (IAPController.instance is { isInitialized: true } iap && iap.Alive()) Init();
    }

    public void Init()
    {
        Clear();
        var content = scroll.Alive() ? scroll.content : null;
        if (data is null || !item.Alive() || !content.Alive()) return;
        foreach (var car in data.cars)
        {
            if (car is null) continue;
            var tile = Instantiate(item, content, false);
            tile.gameObject.SetActive(true);
            if (tile.img_Icon.Alive() && car.icon is { } icon) tile.img_Icon.sprite = icon;
            tile.txt_Price.SetText(car.id);
        }
        price.SetText(OfferTexts.Price(data));
        oldPrice.SetText(OfferTexts.OldPrice(data, 2));
    }

    public void Clear()
    {
        var content = scroll.Alive() ? scroll.content : null;
        if (!content.Alive()) return;
        foreach (var child in content.Children.ToArray()) Destroy(child.gameObject);
    }

    public void Click_Buy()
    {
        MenuLooks.Click1();
        if (data is not null) OfferTexts.Buy(data);
    }
}
