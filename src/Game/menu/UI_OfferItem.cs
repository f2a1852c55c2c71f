using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>A car tile of a map offer's class layout: rating, name and icon.</summary>
public class UI_OfferItem : Behaviour
{
    public Text? txt_CarRating;
    public Text? txt_CarName;
    public Image? img_Icon;

    public void Setup(CarData carData)
    {
        txt_CarRating.SetText(carData.carRatingBase.ToString(CultureInfo.InvariantCulture));
        txt_CarName.SetText(Locale.GetTermUpper(carData.displayName));
        if (img_Icon.Alive() && carData.icon is { } icon) img_Icon.sprite = icon;
    }
}
