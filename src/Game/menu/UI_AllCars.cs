using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.UI;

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

    private static IStore Store => SdkServices.Current.Store;

    protected override void OnEnable()
    {
        if (Store.IsInitialized) Init();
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
        var product = Store.GetProduct(data.kProductID_android);
        price.SetText(product?.LocalizedPrice ?? "");
        oldPrice.SetText(product is null ? "" : (product.Price * 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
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
        if (data is not null) Store.Purchase(data.kProductID_android);
    }
}
