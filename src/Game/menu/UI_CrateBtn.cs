/*
 * Keeps the two badges in step with the free crate's opened flags. Setup recomputes them from
 * CratesController when the inventory loads, a transaction is applied or the button is shown
 * again. Click only opens the shop.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The main menu's crate button with its badges: the free crate can be opened, or opened again for an advert.</summary>
public class UI_CrateBtn : Behaviour
{
    public GameObject? go_Free;
    public GameObject? go_AD;

    protected override void Start()
    {
        EventsController.inventoryLoaded.AddListener(Setup);
        EventsController.transactionApply.AddListener(Setup);
    }

    protected override void OnDestroy()
    {
        EventsController.inventoryLoaded.RemoveListener(Setup);
        EventsController.transactionApply.RemoveListener(Setup);
    }

    protected override void OnEnable()
    {
        if (InventoryController.instance is { isLoaded: true } inv && inv.Alive() && CratesController.instance.Alive()) Setup();
    }

    public void Setup()
    {
        if (!this.Alive() || !CratesController.instance.Alive()) return;
        var free = CratesController.instance.GetFreeCrateInfo();
        var isFree = free?.crateData?.crateType == CrateType.Free;
        if (free is not null) _ = free.isAvailable;
        // At most one badge shows: the free one until isOpenedFree, then the advert one until
        // isOpenedAD, then none. With no crate isFree is false, so free! is never evaluated on
        // null.
        go_Free.SetActiveIfAlive(isFree && !free!.isOpenedFree);
        go_AD.SetActiveIfAlive(isFree && free!.isOpenedFree && !free.isOpenedAD);
    }

    /// <summary>The shop on its crates tab.</summary>
    public void Click()
    {
        if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.OpenShop(ShopCat.Lootboxes);
    }
}
