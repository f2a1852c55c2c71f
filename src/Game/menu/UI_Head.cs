using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The currency header of the garage: silver, gold and visual tokens, refreshed after every order and load.</summary>
public class UI_Head : Behaviour
{
    public static UI_Head? instance;

    public Text? txt_Silver;
    public Text? txt_Gold;
    public Text? txt_Visual;
    public GameObject? btn_BackShop;

    protected override void Awake()
    {
        instance = this;
        EventsController.transactionApply.AddListener(UpdateBalance);
        EventsController.inventoryLoaded.AddListener(UpdateBalance);
        btn_BackShop.SetActiveIfAlive(false);
    }

    protected override void Start()
    {
        if (InventoryController.instance.Alive() && InventoryController.instance.isLoaded) UpdateBalance();
    }

    public void UpdateBalance()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv.isLoaded) return;
        txt_Silver.SetText(inv.silver.ToString(CultureInfo.InvariantCulture));
        txt_Gold.SetText(inv.gold.ToString(CultureInfo.InvariantCulture));
        txt_Visual.SetText(inv.visual.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The header's shop button: the shop on its gold category.</summary>
    public void Click_OpenShop()
    {
        if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.OpenShop(ShopCat.Gold);
    }

    /// <summary>The header's back-from-shop button.</summary>
    public void Click_CloseShop()
    {
        MenuLooks.ClickBack();
        if (UI_IAPShop.instance.Alive()) UI_IAPShop.instance.Close();
        btn_BackShop.SetActiveIfAlive(false);
    }

    /// <summary>The header's fuel button: the refuel pop-up on its gold panel.</summary>
    public void Click_FuelShop()
    {
        if (UI_NeedFuel.instance.Alive()) UI_NeedFuel.instance.Click_BtnHead();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
