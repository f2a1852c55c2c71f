using System.Globalization;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The backdrop shop: every backdrop as a tile, previewed live behind the showroom car, bought for silver, gold or
/// adverts, and a bought one made current. Back brings the current backdrop back.
/// </summary>
public class UI_Env_Shop : UI_Window
{
    public static UI_Env_Shop? instance;

    public GameObject? prefabItem;
    public Transform? itemParent;
    public GameObject? btn_Silver;
    public GameObject? btn_Gold;
    public GameObject? btn_AD;
    public GameObject? btn_Select;
    public Text? txt_Silver;
    public Text? txt_Gold;
    /// <summary>The number of adverts of an advert price.</summary>
    public Text? txt_AD;
    public GameObject? go_bonus;
    public GameObject? go_bonus_FastFuel;
    public GameObject? go_bonus_DiscountUpgrades;
    /// <summary>The selected backdrop's name.</summary>
    public Text? txt_Name;
    public List<UI_Env_ShopItem> items = new();
    public UI_Env_ShopItem? currSelected;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;
    private static EnvController? Envs => EnvController.instance.Alive() ? EnvController.instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        EventsController.inventoryLoaded.AddListener(Setup);
        EventsController.transactionApply.AddListener(Setup);
    }

    protected override void OnEnable()
    {
        if (Inv is { isLoaded: true }) Setup();
    }

    public void Setup()
    {
        if (itemParent.Alive())
        {
            foreach (var child in itemParent.Children.ToArray()) Destroy(child.gameObject);
        }
        items = new List<UI_Env_ShopItem>();
        var envs = Envs;
        if (envs is null) return;
        foreach (var e in envs.envs)
        {
            if (e is null || !prefabItem.Alive()) continue;
            var go = itemParent.Alive() ? Instantiate(prefabItem, itemParent, false) : Instantiate(prefabItem);
            go.SetActive(true);
            var tile = go.GetComponent<UI_Env_ShopItem>();
            if (!tile.Alive()) continue;
            tile.Setup(e);
            items.Add(tile);
        }
        Select(envs.currEnv?.envData?.id ?? "");
    }

    public void Select(string envID)
    {
        UI_Env_ShopItem? found = null;
        foreach (var t in items)
        {
            if (!t.Alive()) continue;
            var match = t.envInfo?.envData?.id == envID;
            t.go_Select.SetActiveIfAlive(match);
            if (match) found ??= t;
        }
        if (found?.envInfo is not { envData: { } data } e) return;
        currSelected = found;
        var p = data.price;
        var isCurrent = Envs?.currEnv == e;
        btn_Silver.SetActiveIfAlive(!e.isBuyed && p.priceType == CarPriceType.Silver);
        btn_Gold.SetActiveIfAlive(!e.isBuyed && p.priceType == CarPriceType.Gold);
        btn_AD.SetActiveIfAlive(!e.isBuyed && p.priceType == CarPriceType.AD);
        btn_Select.SetActiveIfAlive(e.isBuyed && !isCurrent);
        var num = p.priceNum.ToString(CultureInfo.InvariantCulture);
        txt_Silver.SetText(num);
        txt_Gold.SetText(num);
        txt_AD.SetText(num);
        txt_Name.SetText(Backroad.Platform.Localization.Locale.GetTermUpper(data.displayName));
        go_bonus.SetActiveIfAlive(data.bonusType != EnvBonusType.None);
        go_bonus_FastFuel.SetActiveIfAlive(data.bonusType == EnvBonusType.FastFuel);
        go_bonus_DiscountUpgrades.SetActiveIfAlive(data.bonusType == EnvBonusType.DiscountUpgrades);
        Envs?.SetupEnv(e, false);
    }

    public void Click_Buy()
    {
        if (currSelected?.envInfo is not { envData: { } data } e || !TransactionController.instance.Alive()) return;
        MenuLooks.Click1();
        var p = data.price;
        var t = new Transaction { needEnv = e, priceCustom = p.priceNum };
        if (p.priceType == CarPriceType.AD)
        {
            // Adverts are the price: with none ready the order would do nothing at all.
            if (!AdsController.instance.Alive() || !AdsController.instance.CheckReady())
            {
                MenuLooks.NegClick1();
                return;
            }
            t.placement = "env";
            t.numAds = p.priceNum;
        }
        else if (p.priceType == CarPriceType.Gold) t.isGold = true;
        TransactionController.instance.StartTransaction(t);
        Inv?.Save();
    }

    public void Click_ApplySelect()
    {
        if (currSelected?.envInfo is not { } e || Envs is not { } envs) return;
        MenuLooks.Click1();
        envs.currEnv = e;
        Setup();
        Inv?.Save();
    }

    public void Click_Back()
    {
        MenuLooks.ClickBack();
        currSelected = null;
        if (Envs is { } envs) envs.SetupEnv(envs.currEnv, true);
        View?.Hide();
        if (UI_MainMenu.instance.Alive()) UI_MainMenu.instance.View?.Show();
    }

    public override void Click_Prev() => Click_Back();

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
