/*
 * Draws a car card from one of two sources, an owned CarInfo or a CarClosed record, both reduced
 * to a CarData. Setup stores the source and calls SetupView, which reads only the stored fields,
 * so the transactionApply event can redraw the same car after an order. When no car has been drawn
 * within a second of enabling, a delayed call falls back to the current car.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The car card: class badge, name, rating, rarity colour and the power, speed and armour bars of an owned or a closed car.</summary>
public class UI_CarInfoRating : Behaviour
{
    public static UI_CarInfoRating? instance;

    /// <summary>One badge per class, index = class value.</summary>
    public GameObject[] carClasses = Array.Empty<GameObject>();
    public Text? txt_CarName;
    public Text? txt_Rating;
    public Text? txt_Craft;
    public Image? img_Rarity;
    public Image? img_Power;
    public Image? img_Speed;
    public Image? img_Armor;
    public CarInfo? carInfo;
    public CarData? carData;
    public CarClosed? carClosed;
    public bool isNeedSetup;

    protected override void OnEnable()
    {
        // Without a loaded inventory and a live FuelController the card neither subscribes nor
        // schedules the fallback; a direct Setup call still draws it.
        if (!InventoryController.instance.Alive() || !InventoryController.instance.isLoaded || !FuelController.instance.Alive()) return;
        instance = this;
        EventsController.transactionApply.AddListener(SetupView);
        isNeedSetup = true;
        // SetupView clears isNeedSetup once it has car data and OnDisable clears it too, so this
        // acts only on a card still visible and still undrawn.
        this.Wait(1f, () =>
        {
            if (!isNeedSetup || !gameObject.activeInHierarchy) return;
            Debug.Log("ForceSetup CarInfoRating");
            Setup(InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null, null);
        });
    }

    protected override void OnDisable()
    {
        EventsController.transactionApply.RemoveListener(SetupView);
        isNeedSetup = false;
    }

    /// <summary>Shows an owned car, or with <paramref name="carInfo"/> none the closed car of <paramref name="carClosed"/>'s record.</summary>
    public void Setup(CarInfo? carInfo, CarClosed? carClosed)
    {
        this.carInfo = carInfo;
        // An owned car wins over a closed record, so at most one of the two fields is set and
        // SetupView can choose its numbers by them.
        this.carClosed = carInfo is null ? carClosed : null;
        carData = carInfo?.carData ?? carClosed?.carData;
        SetupView();
    }

    public void SetupView()
    {
        if (carData is null)
        {
            Debug.LogError("we cannot display information about the car, because carData is null!");
            return;
        }
        isNeedSetup = false;
        // The class value is the index, so a value outside the array switches the whole row off.
        for (var i = 0; i < carClasses.Length; i++) carClasses[i].SetActiveIfAlive(i == (int)carData.carClass);
        txt_CarName.SetText(carData.displayName.Length > 0 ? Platform.Localization.Locale.GetTermUpper(carData.displayName) : carData.id);
        var data = DataController.instance.Alive() ? DataController.instance : null;
        if (carInfo is not null)
        {
            txt_Rating.SetText(carInfo.Rating.ToString(CultureInfo.InvariantCulture));
            Fill(img_Power, carInfo.valPowerCurr, data?.rangePower);
            Fill(img_Speed, carInfo.valSpeedCurr, data?.rangeSpeed);
            Fill(img_Armor, carInfo.valHealthCurr[0], data?.rangeHealth);
        }
        else
        {
            txt_Rating.SetText(carData.carRatingBase.ToString(CultureInfo.InvariantCulture));
            Fill(img_Power, carData.startPower, data?.rangePower);
            Fill(img_Speed, carData.startSpeed, data?.rangeSpeed);
            Fill(img_Armor, carData.startHealth, data?.rangeHealth);
        }
        if (img_Rarity.Alive() && data is not null) img_Rarity.color = data.GetColorByRarity(carData.carRarity);
        if (carClosed is not null) txt_Craft.SetText(carClosed.numCrafts.ToString(CultureInfo.InvariantCulture) + "/" + carData.craftsNeeded.ToString(CultureInfo.InvariantCulture));
    }

    private static void Fill(Image? bar, int value, IntRange? range)
    {
        if (!bar.Alive() || range is not { } r) return;
        // x is the value of an empty bar and y the divisor: with x 100 and y 400, a value of 300
        // gives 200 / 400, half a bar. A y of zero gives an empty bar instead of a division by
        // zero.
        bar.fillAmount = r.y == 0 ? 0f : (value - r.x) / (float)r.y;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
