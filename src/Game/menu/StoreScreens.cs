/*
 * Passes grants and purchases on to the menu screens that are alive at that moment and skips the
 * others; it keeps no state of its own.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The menu's side of a pack grant and of a completed purchase.</summary>
public sealed class StoreScreens : IStoreScreens
{
    public void ClassesGranted()
    {
        if (UI_SelectionGame.instance.Alive()) UI_SelectionGame.instance.OnApplyTransaction();
    }

    /// <summary>
    /// Closed means present but inactive: with no shop alive this is false.
    /// </summary>
    public bool IsCarShopClosed => UI_CarsShop.instance.Alive() && !UI_CarsShop.instance.gameObject.activeInHierarchy;

    public void PurchaseCompleted(IAPData pack)
    {
        if (OfferWindowsController.instance.Alive()) OfferWindowsController.instance.CloseAllWindow();
        if (UI_IAPShop.instance.Alive())
        {
            UI_IAPShop.instance.InitCarsPanel();
            UI_IAPShop.instance.InitOffersPanel();
        }
        OfferButtonsController.InitAll();
    }
}
