/*
 * Turns the outcomes of an order into changes to the garage's windows and its showroom car. It
 * keeps no state: windows and car are looked up through their static instances at call time, so a
 * call whose target is absent does nothing. Washing and repairing raise an effect flag on the
 * car's components, and NoCare lowers both.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>What an order does to the garage: the shortfall prompts, the visuals window, the car panel and the showroom car.</summary>
public sealed class GarageOrderEffects : IOrderEffects
{
    private static HealthController? ShowroomHealth
        => GarageController.instance is { car: { } car } g && g.Alive() && car.Alive() ? car.GetComponent<HealthController>() : null;

    /// <summary>
    /// The mud component is searched for in the car's children too, while health is read from the
    /// root object only.
    /// </summary>
    private static CarMudBodyController? ShowroomMud
        => GarageController.instance is { car: { } car } g && g.Alive() && car.Alive() ? car.GetComponentInChildren<CarMudBodyController>() : null;

    public void NotEnoughSilver(Transaction t)
    {
        if (UI_NeedMoney.instance.Alive()) UI_NeedMoney.instance.Open();
    }

    public void NotEnoughVisual(Transaction t)
    {
        var view = UI_Garage.instance.Alive() ? UI_Garage.instance.ui_NeedVisuals : null;
        if (!view.Alive()) return;
        view.gameObject.SetActive(true);
        view.Show();
    }

    public void NotEnoughGold(Transaction t)
    {
        if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.OpenShop(ShopCat.Gold);
    }

    public void VisualApplied(CarInfo car, CarVisualData visual)
    {
        if (UI_CarVisual.instance.Alive()) UI_CarVisual.instance.UpdateAfterAction();
    }

    public void CrateExtrasGranted() => RefreshCarPanel(true);

    public void Washing()
    {
        if (ShowroomMud is { } mud) mud.isCanViewEffect = true;
    }

    public void Washed() => RefreshCarPanel(false);

    public void Repairing()
    {
        if (ShowroomHealth is { } h) h.isCanViewEffect = true;
    }

    public void Repaired()
    {
        RefreshCarPanel(false);
        if (GarageController.instance.Alive()) ShowroomHealth?.SetupHealth();
    }

    /// <summary>
    /// Only the inventory's current car is on show, so a change to another car is ignored. Settings
    /// go first because Settle then puts the resized car back on its spot and holds it kinematic
    /// for 0.2 s.
    /// </summary>
    public void WheelRadiusChanged(CarInfo car)
    {
        if (GarageController.instance is not { car: { } shown } || !shown.Alive() || InventoryController.instance?.carCurr != car) return;
        var settings = shown.GetComponent<CarSettings>();
        if (settings.Alive()) settings.SetupSettings();
        GarageController.instance.Settle();
    }

    public void NewCar(CarData car)
    {
        if (!UI_CarNew.instance.Alive()) return;
        UI_CarNew.instance.Setup(car);
        UI_CarNew.instance.View?.Show();
    }

    public void CarCared() => RefreshCarPanel(true);

    public void NoCare()
    {
        if (ShowroomHealth is { } h) h.isCanViewEffect = false;
        if (ShowroomMud is { } mud) mud.isCanViewEffect = false;
    }

    /// <summary>
    /// With onlyVisible, a panel that is hidden or has no view is left alone; without it, even a
    /// hidden panel is set up again.
    /// </summary>
    private static void RefreshCarPanel(bool onlyVisible)
    {
        var panel = UI_CarInfo.instance;
        if (!panel.Alive()) return;
        if (onlyVisible && panel.View is not { IsVisible: true }) return;
        panel.Setup();
    }
}
