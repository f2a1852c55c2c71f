using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>What an order does to the refuel and wash/repair pop-ups and to the live car of a stage.</summary>
public sealed class StageOrderEffects : IOrderEffects
{
    private static LevelController? Level => LevelController.instance.Alive() ? LevelController.instance : null;
    private static UI_DirtClean? Care => UI_DirtClean.instance.Alive() ? UI_DirtClean.instance : null;
    private static HealthController? StageHealth => Level is not null && HealthController.instance.Alive() ? HealthController.instance : null;

    public void NeedFuel(NeedFuelType type)
    {
        if (UI_NeedFuel.instance.Alive()) UI_NeedFuel.instance.Show(type);
    }

    // A health boost from a crate lasts the stage: the live car gets half again as much room, its health kept.
    public void CrateExtrasGranted()
    {
        if (StageHealth is not { } h) return;
        var health = h.healthCurr;
        h.healthMax *= 1.5f;
        h.healthCurr = health;
    }

    public void AutoCrateAdding(Transaction t)
    {
        if (UI_Result.instance.Alive()) UI_Result.instance.AddAutoCrate();
    }

    // The car of the stage's car crate was paid for: the crate starts over with a new promise, and the garage
    // announces the car once it is back.
    public void AdvertCarGranted(Transaction t, CarData car)
    {
        var result = UI_Result.instance;
        var inv = InventoryController.instance;
        if (!result.Alive() || !inv.Alive()) return;
        inv.autoCrate_NumGet++;
        inv.autoCrate = 0;
        inv.autoCrateCar = DataController.instance.Alive() ? DataController.instance.GetRandomClosedCarData(CarPriceType.AD) : null;
        if (UI_CrateAuto.instance.Alive()) UI_CrateAuto.instance.CloseAfterGrant();
        result.isCanSetupProgressAutoCrate = true;
        result.SetupAutoCrate();
        inv.carOutBoxFromLocation = car;
    }

    public void Washing()
    {
        if (Care is { } care && Level is not null) care.isForceViewEffect_Dirt = true;
    }

    public void Washed()
    {
        Care?.TryHide(true);
        UI_DirtClean.ClearMud();
    }

    public void Repairing()
    {
        if (Care is { } care && Level is not null) care.isForceViewEffect_Repair = true;
    }

    public void Repaired()
    {
        Care?.Setup();
        if (Level is not { } level) return;
        level.currLives++;
        level.isNeedMaxHP_Force = true;
        StageHealth?.SetupHealth();
    }

    public void WheelRadiusChanged(CarInfo car)
    {
        if (Level is not { } level || !level.car.Alive() || StageContext.CurrCar != car) return;
        var settings = level.car.GetComponent<CarSettings>();
        if (settings.Alive()) settings.SetupSettings();
    }

    public void CarCared()
    {
        if (UI_Controls.instance.Alive()) Widgets.Show(UI_Controls.instance.btnDirtClean, false);
    }
}
