using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Services;

namespace Backroad.Ui;

// A restart with an empty tank first offers a refill: for gold (with or without an advert beside it) or for an advert.
public partial class UI_Game
{
    /// <summary>True when the refuel pop-up opened in place of the restart.</summary>
    private static bool OfferRefuel()
    {
        var fuel = FuelController.instance;
        var popup = UI_NeedFuel.instance;
        if (!fuel.Alive() || fuel.fuelCurr > 0 || !popup.Alive()) return false;
        var ad = AdsController.instance.Alive() && AdsController.instance.CheckReady();
        var gold = InventoryController.instance.Alive() ? InventoryController.instance.gold : 0;
        if (gold >= fuel.priceGoldForAddFull)
        {
            popup.Show(ad ? NeedFuelType.Normal : NeedFuelType.Gold);
            return true;
        }
        if (ad)
        {
            popup.Show(NeedFuelType.ADBoost);
            return true;
        }
        fuel.ResetTime();
        return false;
    }
}
