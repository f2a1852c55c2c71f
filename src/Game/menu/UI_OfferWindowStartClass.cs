using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>A class start kit: two cars of the class with gold and silver, the reduction, the price and the former price.</summary>
public class UI_OfferWindowStartClass : UI_OfferWindow
{
    public Text? gold;
    public Text? silver;
    public Text? discount;
    public Text? priceOld;
    public Text? carClass;
    public UI_OfferCarItem[] cars = Array.Empty<UI_OfferCarItem>();
    /// <summary>Code of the window's 3D offer object in the garage; empty for none.</summary>
    public string codeGo = "";

    public override void Show()
    {
        base.Show();
        OfferObjects.Show(codeGo, true);
    }

    public override void Init()
    {
        if (data is null) return;
        base.Init();
        WriteDiscount(discount, data.discount);
        priceOld.SetText(OfferTexts.OldPrice(data, data.discount));
        WriteAmount(gold, data.gold);
        WriteAmount(silver, data.silver);
        if (data.cars.Count > 0 && data.cars[0] is { } first) carClass.SetText(Locale.ToUpper(first.carClass.ToString()));
        OfferObjects.FillTwoCars(cars, data);
    }

    /// <summary>Hides the 3D offer object and the window.</summary>
    public void Close()
    {
        OfferObjects.Show(codeGo, false);
        gameObject.SetActive(false);
    }
}
