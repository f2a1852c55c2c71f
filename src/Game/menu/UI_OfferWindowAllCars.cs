using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>All cars of a class in one pack: a car tile per car, the reduction, the price and the former price.</summary>
public class UI_OfferWindowAllCars : UI_OfferWindow
{
    /// <summary>The car tile template.</summary>
    public GameObject? carItem;
    public Transform? contentParrent;
    public Text? discount;
    public Text? priceOld;

    public override void Init()
    {
        if (data is null) return;
        base.Init();
        WriteDiscount(discount, data.discount);
        priceOld.SetText(OfferTexts.OldPrice(data, data.discount));
        Widgets.ClearRows(contentParrent, carItem);
        foreach (var car in data.cars)
        {
            if (car is not null && Widgets.AddRow<UI_OfferCarItem>(carItem, contentParrent) is { } tile) tile.Init(car);
        }
    }

    /// <summary>Asks the store only when the window has its pack.</summary>
    public override void Click_Buy()
    {
        if (data is null) return;
        base.Click_Buy();
    }
}
