using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One car of an offer: its icon, name, class, base rating and rarity.</summary>
public class UI_OfferCarItem : Behaviour
{
    public Text? carName;
    public Image? carIcon;
    public Text? carRating;
    public Image? carRareImage;
    public Text? carRareText;
    public Text? carClass;

    public void Init(CarData data) => Fill(data, carName, carIcon, carRating, carRareImage, carRareText, carClass);

    /// <summary>Writes a car into the parts of a tile that exist.</summary>
    public static void Fill(CarData data, Text? name, Image? icon, Text? rating, Image? rareImage, Text? rareText, Text? cls)
    {
        if (data is null) return;
        // Car names are terms here, as on every car tile of the garage.
        name.SetText(data.displayName.Length > 0 ? Locale.GetTermUpper(data.displayName) : data.id);
        if (icon.Alive() && data.icon is { } sprite) icon.sprite = sprite;
        cls.SetText(Locale.ToUpper(data.carClass.ToString()));
        rating.SetText(data.carRatingBase.ToString(CultureInfo.InvariantCulture));
        if (rareImage.Alive()) rareImage.color = RarityColor(data.carRarity);
        if (DataController.instance.Alive()) rareText.SetText(DataController.instance.GetRarityName(data.carRarity));
    }

    /// <summary>The offers' own rarity colours: magenta, green, blue.</summary>
    public static Color RarityColor(CarRarity rarity) => rarity switch
    {
        CarRarity.Legendary => new Color(1f, 0f, 1f, 1f),
        CarRarity.Rare => new Color(0f, 1f, 0f, 1f),
        _ => new Color(0f, 0f, 1f, 1f),
    };
}
