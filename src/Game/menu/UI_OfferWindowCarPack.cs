using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>A pack around one car, with gold and silver: the car's looks, the amounts, the reduction and the price.</summary>
public class UI_OfferWindowCarPack : UI_OfferWindow
{
    public Image? carIcon;
    public Text? carName;
    public Text? carRating;
    public Image? carRareImage;
    public Text? carRareText;
    public Text? carClass;
    public Text? text_gold;
    public Text? text_silver;
    /// <summary>The reduction text.</summary>
    public Text? discout;

    public override void Init()
    {
        if (data is null) return;
        base.Init();
        WriteDiscount(discout, data.discount);
        WriteAmount(text_gold, data.gold);
        WriteAmount(text_silver, data.silver);
        if (data.cars.Count == 0 || data.cars[0] is not { } car) return;
        UI_OfferCarItem.Fill(car, carName, carIcon, carRating, carRareImage, carRareText, carClass);
    }
}
