/*
 * Lets the player tune wheel radius, suspension length and spring force on the showroom car.
 * Opening the window calls Setup, which copies the car's default and saved values, sets the three
 * slider ranges and runs ChangeSlider. ChangeSlider prices the distance from the saved values and
 * pushes the slider positions to the car through UpdateCar. Click_Buy hands those positions to the
 * transaction controller, and an applied transaction calls Setup again, so pricing restarts from
 * the values the car then holds. Closing the window runs RestoreCar.
 */
using Backroad.Platform.Loop;
using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The suspension window: wheel radius, suspension length and spring force on three sliders from 0.8 to 1.5 times
/// the model's value, previewed on the showroom car and charged for the distance moved. Leaving without buying puts
/// the car's own suspension back.
/// </summary>
public class UI_CarSuspension : UI_Window
{
    public Slider? slider_WheelRadius;
    public Slider? slider_SuspLength;
    public Slider? slider_SuspSpring;
    public GameObject? btn_Buy;
    public GameObject? btn_Reset;
    public Text? txt_Price;
    /// <summary>
    /// The car's default values, from which the slider ranges are derived.
    /// </summary>
    public float defRadius, defSuspLength, defSuspSpring;
    /// <summary>
    /// The car's saved values, the zero point from which the price is measured.
    /// </summary>
    public float carRadius, carSuspLength, carSuspSpring;
    public int price;
    public CarSettings? carSettings;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    private static CarSettings? ShowroomSettings
        => GarageController.instance.Alive() && GarageController.instance.car.Alive() ? GarageController.instance.car.GetComponent<CarSettings>() : null;

    protected override void OnEnable()
    {
        // Without a loaded inventory or a showroom car there is nothing to tune, so the window
        // neither listens nor fills in.
        if (Inv is not { isLoaded: true } || ShowroomSettings is not { } settings) return;
        EventsController.transactionApply.AddListener(Setup);
        carSettings = settings;
        Setup();
    }

    protected override void OnDisable()
    {
        EventsController.transactionApply.RemoveListener(Setup);
        RestoreCar();
    }

    public void Setup()
    {
        if (Inv?.carCurr is not { } car) return;
        // The showroom car may have been replaced since the last call, so its settings are looked
        // up again; the old reference stays only when none is found.
        carSettings = ShowroomSettings ?? carSettings;
        Debug.Log("SETUP UI Begin");
        Debug.Log("SETUP UI");
        (defRadius, defSuspLength, defSuspSpring) = (car.valRadiusDef, car.valSuspLengthDef, car.valSuspSpringDef);
        (carRadius, carSuspLength, carSuspSpring) = (car.wheelRadius, car.suspensionLength, car.suspensionSpring);
        Range(slider_WheelRadius, defRadius, carRadius);
        Range(slider_SuspLength, defSuspLength, carSuspLength);
        Debug.Log("Slider defSuspLength " + defSuspLength.ToString(CultureInfo.InvariantCulture));
        Range(slider_SuspSpring, defSuspSpring, carSuspSpring);
        ChangeSlider();
        UpdateCar();
    }

    private static void Range(Slider? s, float def, float saved)
    {
        if (!s.Alive()) return;
        // A default of 0.4 gives a range from 0.32 to 0.6. The bounds go in before the value, so
        // the value is set against this car's range.
        s.minValue = def * 0.8f;
        s.maxValue = def * 1.5f;
        // Set silently, so slider listeners do not react while the other sliders still hold old
        // ranges.
        s.SetValueWithoutNotify(saved);
    }

    /// <summary>The price of the distance moved: a whole range of one slider costs the car's price per suspension step.</summary>
    public static int PriceFor(int pricePer, (float saved, float value, float min, float max) wheel, (float saved, float value, float min, float max) length, (float saved, float value, float min, float max) spring)
    {
        // A missing slider arrives from Of as an empty range and costs nothing, which also avoids
        // dividing by zero.
        static float Part((float saved, float value, float min, float max) s) => s.max - s.min > 0f ? MathF.Abs(s.saved - s.value) / (s.max - s.min) : 0f;
        // With a step price of 1000, a slider from 0.8 to 1.5 moved from 1.0 to 1.35 has covered
        // half its range and costs 500. The three parts add up before rounding, and an exact half
        // goes to the even number, so 2.5 becomes 2.
        return (int)MathF.Round(pricePer * (Part(wheel) + Part(length) + Part(spring)), MidpointRounding.ToEven);
    }

    public void ChangeSlider()
    {
        var pricePer = Inv?.carCurr?.carData?.pricePerSuspensionType ?? 0;
        price = PriceFor(pricePer, Of(slider_WheelRadius, carRadius), Of(slider_SuspLength, carSuspLength), Of(slider_SuspSpring, carSuspSpring));
        txt_Price.SetText(price.ToString(CultureInfo.InvariantCulture));
        // A move so small that its price rounds to 0 counts as no change: both buttons stay
        // hidden.
        btn_Buy.SetActiveIfAlive(price != 0);
        btn_Reset.SetActiveIfAlive(price != 0);
        UpdateCar();
    }

    private static (float, float, float, float) Of(Slider? s, float saved)
        => s.Alive() ? (saved, s.value, s.minValue, s.maxValue) : (saved, saved, 0f, 0f);

    public void UpdateCar()
    {
        carSettings = carSettings.Alive() ? carSettings : ShowroomSettings;
        if (!carSettings.Alive()) return;
        if (slider_WheelRadius.Alive()) carSettings.wheelRadiusCurr = slider_WheelRadius.value;
        if (slider_SuspSpring.Alive()) carSettings.suspSpringCurr = slider_SuspSpring.value;
        if (slider_SuspLength.Alive()) carSettings.suspLengthCurr = slider_SuspLength.value;
        // The fields only hold the numbers; Setup has to follow them, and the garage settles the
        // car after that.
        carSettings.Setup();
        if (GarageController.instance.Alive()) GarageController.instance.Settle();
    }

    // The preview goes: the showroom car stands on its saved wheels and suspension again.
    private void RestoreCar()
    {
        // Reads what the car holds at closing time, not the copies taken by Setup, so values
        // changed by an order in the meantime are kept.
        if (!carSettings.Alive() || Inv?.carCurr is not { } car) return;
        carSettings.wheelRadiusCurr = car.wheelRadius;
        carSettings.suspSpringCurr = car.suspensionSpring;
        carSettings.suspLengthCurr = car.suspensionLength;
        carSettings.Setup();
        if (GarageController.instance.Alive()) GarageController.instance.Settle();
    }

    public void Click_Buy()
    {
        // A price of 0 means nothing to buy, so no order starts.
        if (Inv?.carCurr is not { } car || !TransactionController.instance.Alive() || price == 0) return;
        MenuLooks.Click1();
        TransactionController.instance.StartTransaction(new Transaction
        {
            carInfo = car,
            numAds = 0,
            priceCustom = price,
            needWheelRadius = slider_WheelRadius.Alive() ? slider_WheelRadius.value : 0f,
            needSuspLenght = slider_SuspLength.Alive() ? slider_SuspLength.value : 0f,
            needSuspSpring = slider_SuspSpring.Alive() ? slider_SuspSpring.value : 0f,
        });
    }

    public void Click_Reset()
    {
        MenuLooks.Click1();
        Setup();
    }

    public override void Click_Prev()
    {
        MenuLooks.ClickBack();
        base.Click_Prev();
    }
}
