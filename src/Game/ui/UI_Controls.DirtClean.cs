using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Ui;

// The wash and repair button: shown for a dirty or damaged car, it opens the wash and repair pop-up.
public partial class UI_Controls : IDirtTimerDisplay
{
    private void StartDirtButton()
    {
        var car = InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;
        if (car is not null) Widgets.Show(btnDirtClean, car.dirt > 0f || (UI_DirtClean.StageMud?.dirtInt ?? 0f) > 0f);
        EventsController.timeCheck.AddListener(CheckDirtTimer);
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        EventsController.timeCheck.RemoveListener(CheckDirtTimer);
        LiveRegistry.Unregister(this);
    }

    /// <summary>A change of the live car's health shows or hides the button at once.</summary>
    public void RefreshDirtTimerDisplay() => CheckDirtTimer();

    /// <summary>Each clock tick: the button shows while the stored or the live car is damaged, or the stored car dirty.</summary>
    public void CheckDirtTimer()
    {
        var car = InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;
        var level = LevelController.instance;
        if (car is null || !level.Alive() || !level.car.Alive()) return;
        var live = HealthController.instance.Alive() ? HealthController.instance.healthPercent : 100f;
        Widgets.Show(btnDirtClean, car.healthPercent < 100f || car.dirt > 0f || (UI_DirtClean.StageMud?.dirtInt ?? 0f) > 0f || live < 100f);
    }

    public void Click_DirtClean()
    {
        if (UI_DirtClean.instance is not { } care || !care.Alive()) return;
        OpenInStage(care.gameObject);
        care.Setup();
    }

    private static void OpenInStage(GameObject go) => UI_Window.OpenInStage(go);
}
