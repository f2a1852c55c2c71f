/*
 * Fills one row of the crate contents when UI_CrateInfo builds it, taking the chance from the
 * crate and the looks from the car and DataController.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>One car of a crate's contents: class, rating, name, rarity and its chance in that crate.</summary>
public class UI_CrateInfoItem : Behaviour
{
    public Image? img_Icon;
    public Image? img_BG;
    public Text? txt_Rating;
    public Text? txt_CarName;
    public Text? txt_CarRarity;
    public Text? txt_Chance;
    /// <summary>One mark per class, A to E.</summary>
    public List<GameObject> carClasses = new();
    public CarData? carData;
    public CarClosed? carClosed;

    public void Setup(CarData car, CrateInfo crate)
    {
        carData = car;
        // Reads carData, so it has to come after the assignment above.
        SetupCarClass();
        carClosed = CarsClosedController.instance.Alive() ? CarsClosedController.instance.TryGetCarClosed(car.id) : null;
        if (img_Icon.Alive() && car.icon is { } icon) img_Icon.sprite = icon;
        txt_Rating.SetText(car.carRatingBase.ToString(CultureInfo.InvariantCulture));
        txt_CarName.SetText(Locale.GetTermUpper(car.displayName));
        var data = DataController.instance;
        if (img_BG.Alive() && data.Alive()) img_BG.color = data.GetColorByRarity(car.carRarity);
        if (data.Alive()) txt_CarRarity.SetText(data.GetRarityName(car.carRarity));
        // Rounded to a whole percent with no scaling, so GetCarChance is read as 0 to 100. Halves
        // go to the even number: 12.5 gives 12%, 13.5 gives 14%, and 0.4 gives 0%.
        txt_Chance.SetText(((int)MathF.Round(crate.GetCarChance(car))).ToString(CultureInfo.InvariantCulture) + "%");
    }

    public void SetupCarClass() => ClassMarks.Show(carClasses, carData?.carClass);
}
