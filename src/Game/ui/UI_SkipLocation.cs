/*
 * Handles the two answers to the skip offer: a rewarded advert watched to success completes the
 * location, and cancelling goes on with the restart.
 */
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Services;

namespace Backroad.Ui;

/// <summary>Offered instead of a third restart in a row: a rewarded advert skips the location.</summary>
public class UI_SkipLocation : UI_Window
{
    public void Click_Skip()
    {
        if (!AdsController.instance.Alive()) return;
        if (LevelController.instance.Alive()) LevelController.instance.StopCar(false);
        AdsController.instance.AdsFinished += ADFinished;
        AdsController.instance.ShowRewardedAd("skipWindow");
    }

    public void ADFinished(bool isSuccess)
    {
        // Unsubscribed on failure as well, otherwise a later advert's result would also land here.
        // A failed advert leaves the window open for another choice.
        if (AdsController.instance.Alive()) AdsController.instance.AdsFinished -= ADFinished;
        if (!isSuccess) return;
        View?.Hide();
        if (UI_Game.instance.Alive()) UI_Game.instance.Click_CompleteLocation();
    }

    public void Click_Cancel()
    {
        View?.Hide();
        if (UI_Game.instance.Alive()) UI_Game.instance.Click_Restart(false);
    }
}
