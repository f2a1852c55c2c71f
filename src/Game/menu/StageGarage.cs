/*
 * Reads the garage and car panel singletons anew on each call and keeps no state, so a missing
 * garage gives a null car and a closed garage, and a hidden panel is not refreshed.
 */
using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>The garage as the stage's camera and loader see it.</summary>
internal sealed class StageGarage : IStageGarage
{
    public GameObject? GarageCar => GarageController.instance.Alive() && GarageController.instance.car.Alive() ? GarageController.instance.car : null;

    public bool IsGarageOpen => GarageController.instance.Alive();

    public void RefreshCarPanelButtons()
    {
        if (UI_CarInfo.instance is { } panel && panel.Alive() && panel.View is { IsVisible: true }) panel.SetupBtns();
    }
}
