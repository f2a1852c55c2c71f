using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>
/// The refuel pop-up: the free full refill, a refill for an advert (boosted or not) or a full refill for gold. It
/// closes after its own order is applied, and inside a stage that order's fuel then restarts the stage.
/// </summary>
public class UI_NeedFuel : Behaviour
{
    public static UI_NeedFuel? instance;

    public UIView? uiVIew;
    public GameObject? state_Normal;
    public GameObject? state_ADObjInGold;
    public GameObject? state_Free;
    public GameObject? state_ADBoost;
    public Text? txt_FuelNumAdd;
    public Text? txt_FuelNumAddBoost;
    public Text? txt_PriceGold;

    // The refill ordered from this pop-up; only its own applied order closes it or restarts the stage.
    private Transaction? order;

    private static FuelController? Fuel => FuelController.instance.Alive() ? FuelController.instance : null;

    protected override void Awake()
    {
        instance = this;
        if (!uiVIew.Alive()) uiVIew = GetComponent<UIView>();
        // A copy made for a stage's display stands active so it is found, but waits off screen.
        if (uiVIew.Alive() && !uiVIew.IsShowing) uiVIew.Hide(true);
    }

    // Listening ends with the pop-up on screen, so a later order of another window neither closes nor restarts.
    protected override void OnDisable()
    {
        EventsController.transactionApply.RemoveListener(Apply);
        order = null;
    }

    public void Show(NeedFuelType needFuelType)
    {
        Widgets.Show(state_Normal, needFuelType is NeedFuelType.Normal or NeedFuelType.Gold);
        Widgets.Show(state_ADObjInGold, needFuelType == NeedFuelType.Normal);
        Widgets.Show(state_Free, needFuelType == NeedFuelType.Free);
        Widgets.Show(state_ADBoost, needFuelType == NeedFuelType.ADBoost);
        var fuel = Fuel;
        Widgets.Write(txt_FuelNumAdd, "+" + (fuel?.fuelAddForAD ?? 0).ToString(CultureInfo.InvariantCulture));
        Widgets.Write(txt_FuelNumAddBoost, "+" + (fuel?.fuelAddForADBoost ?? 0).ToString(CultureInfo.InvariantCulture));
        Widgets.Write(txt_PriceGold, (fuel?.priceGoldForAddFull ?? 0).ToString(CultureInfo.InvariantCulture));
        gameObject.SetActive(true);
        if (uiVIew.Alive()) uiVIew.Show();
    }

    public void Click_BtnHead() => Show(NeedFuelType.Normal);

    public void Click_Free()
    {
        if (Fuel is not { } fuel) return;
        StartOrder(new Transaction { needFuel = fuel.fuelMax, isFree = true });
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Refueling(fuel.fuelCurr, "free");
    }

    public void Click_AD(bool isBoost)
    {
        if (Fuel is not { } fuel) return;
        StartOrder(new Transaction { needFuel = isBoost ? fuel.fuelAddForADBoost : fuel.fuelAddForAD, numAds = 1, placement = "fuel" });
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance.Refueling(fuel.fuelCurr, isBoost ? "boost ad" : "base ad");
    }

    public void Click_Gold()
    {
        if (Fuel is not { } fuel) return;
        StartOrder(new Transaction { needFuel = fuel.fuelMax, isGold = true, priceCustom = fuel.priceGoldForAddFull });
    }

    private void StartOrder(Transaction t)
    {
        if (!TransactionController.instance.Alive()) return;
        order = t;
        EventsController.transactionApply.RemoveListener(Apply);
        EventsController.transactionApply.AddListener(Apply);
        TransactionController.instance.StartTransaction(t);
    }

    public void Hide()
    {
        if (uiVIew.Alive()) uiVIew.Hide();
    }

    /// <summary>The pop-up's own refill was applied: inside a running stage it restarts; the pop-up closes.</summary>
    public void Apply()
    {
        if (order is not { isApplied: true }) return;
        EventsController.transactionApply.RemoveListener(Apply);
        order = null;
        if (LevelController.instance is { isFinish: false } && LevelController.instance.Alive() && UI_Game.instance.Alive()) UI_Game.instance.Click_Restart(true);
        Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
