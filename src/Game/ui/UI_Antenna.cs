/*
 * Applies the player's choice about the antenna held by the current level to the inventory's
 * current car. Accepting only starts a rewarded advert; the car changes later, in the AdsFinished
 * callback, which also closes the window. The other two choices close it at once.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>After a run that found an antenna: keep it for one advert, fit the standard one, or leave the car as it was.</summary>
public class UI_Antenna : Behaviour
{
    public Image? img_Icon;

    /// <summary>
    /// Read afresh on each use, so it turns null once the level is gone.
    /// </summary>
    private static AntennaData? Found => LevelController.instance.Alive() ? LevelController.instance.antennaCollect : null;

    public void Setup()
    {
        if (img_Icon.Alive() && Found?.icon is { } icon) img_Icon.sprite = icon;
    }

    public void Click_Accept()
    {
        if (!AdsController.instance.Alive()) return;
        AdsController.instance.AdsFinished += AdsFinished;
        AdsController.instance.ShowRewardedAd("antennaCollect");
    }

    public void AdsFinished(bool isSuccess)
    {
        // Unsubscribing first stops a later advert's result from fitting an antenna here.
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= AdsFinished;
        var inv = InventoryController.instance;
        if (isSuccess && inv.Alive() && inv.carCurr is { } car && Found is { } found)
        {
            car.antennaCurr = found;
            inv.Save();
        }
        gameObject.SetActive(false);
    }

    public void Click_Default()
    {
        var inv = InventoryController.instance;
        // The count check guards index 0; if any check fails, the window closes with the car
        // unchanged.
        if (inv.Alive() && inv.carCurr is { } car && DataController.instance.Alive() && DataController.instance.antenns.Count > 0)
        {
            car.antennaCurr = DataController.instance.antenns[0];
            inv.Save();
        }
        gameObject.SetActive(false);
    }

    public void Click_Cancel() => gameObject.SetActive(false);
}
