using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// A bonus-reward tile of the stage map: its goods (blueprints, currency, a crate) can be claimed once the shown
/// mode holds the stars it needs. It counts as received only once the goods have been granted.
/// </summary>
public class UI_NewStages_StageItem_Bonus : Behaviour
{
    public BonusLocationsData? bonusData;
    public BonusLocationsInfo? bonusInfo;
    public GameObject? go_UnAvailable;
    public GameObject? go_Available;
    public GameObject? go_Recieved;
    public GameObject? go_Reward_Blueprint;
    public Image? img_Reward_Blueprint;
    public Text? txt_Reward_Blueprint;
    public GameObject? go_Reward_Currency;
    public Image? img_Reward_Currency;
    public Text? txt_Reward_Currency;
    public GameObject? go_Reward_Crate;
    public Image? img_Reward_Crate;
    public Text? txt_NeedStars;

    // The free order or the crate window's grant this tile waits for before it counts as received.
    private Transaction? pendingOrder;
    private bool pendingCrateWindow;

    private static int Stars => StagesController.instance.Alive() ? StagesController.instance.currModeInfo?.Stars ?? 0 : 0;

    protected override void OnEnable()
    {
        if (InventoryController.instance is { isLoaded: true } && StagesController.instance.Alive()) Setup();
    }

    protected override void OnDestroy() => EventsController.transactionApply.RemoveListener(OnTransactionApply);

    public void Setup()
    {
        if (bonusData is null) return;
        bonusInfo = BonusLocationsController.instance.Alive() ? BonusLocationsController.instance.GetBonusLocationsInfo(bonusData.id) : null;
        txt_NeedStars.SetText(bonusData.needStars.ToString(CultureInfo.InvariantCulture));
        var stars = Stars;
        var received = bonusInfo?.isReceived == true;
        Widgets.Show(go_UnAvailable, stars < bonusData.needStars);
        Widgets.Show(go_Available, stars >= bonusData.needStars);
        Widgets.Show(go_Recieved, received);
        if (go_Recieved.Alive() && go_Recieved.activeInHierarchy) Widgets.Show(go_Available, false);
        var car = bonusData.bonus_Reward_Car;
        Widgets.Show(go_Reward_Blueprint, !received && car is not null);
        if (car is not null)
        {
            if (img_Reward_Blueprint.Alive()) img_Reward_Blueprint.sprite = car.icon;
            txt_Reward_Blueprint.SetText("x" + bonusData.bonus_Reward_Car_Num.ToString(CultureInfo.InvariantCulture));
        }
        var price = bonusData.bonus_Reward_Currency;
        Widgets.Show(go_Reward_Currency, !received && price.priceNum > 0);
        if (price.priceNum > 0)
        {
            var data = DataController.instance.Alive() ? DataController.instance : null;
            if (img_Reward_Currency.Alive()) img_Reward_Currency.sprite = price.priceType == CarPriceType.Gold ? data?.icon_Gold : data?.icon_Silver;
            txt_Reward_Currency.SetText("x" + price.priceNum.ToString(CultureInfo.InvariantCulture));
        }
        var crate = bonusData.bonus_Reward_Crate;
        Widgets.Show(go_Reward_Crate, !received && crate is not null);
        if (crate is not null && img_Reward_Crate.Alive()) img_Reward_Crate.sprite = crate.icon;
    }

    /// <summary>
    /// Claims the goods: the blueprints and the currency together in one crate window, which grants them as the player
    /// leaves it; a reward crate is opened by a free order.
    /// </summary>
    public void Click_RecieveReward()
    {
        if (bonusData is null || bonusInfo is null || bonusInfo.isReceived || Stars < bonusData.needStars) return;
        if (pendingOrder is not null || pendingCrateWindow) return;
        MenuLooks.Click1();
        var t = new Transaction { isFree = true };
        var price = bonusData.bonus_Reward_Currency;
        var currency = price.priceNum > 0 && price.priceType is CarPriceType.Gold or CarPriceType.Silver;
        var car = bonusData.bonus_Reward_Car;
        if (car is not null || currency)
        {
            var state = new CrateInfo { carDataGenerated = car, numCrafts = car is null ? 0 : bonusData.bonus_Reward_Car_Num };
            if (currency && price.priceType == CarPriceType.Gold) state.numGold = price.priceNum;
            else if (currency) state.numSilver = price.priceNum;
            if (CrateWindow() is { } reveal)
            {
                pendingCrateWindow = true;
                if (UI_Crates.instance.Alive()) UI_Crates.instance.ViewOpenCrate(state);
                else
                {
                    reveal.View?.Show();
                    reveal.Setup(state);
                }
            }
            else
            {
                // Without the crate window the goods go straight into the free order.
                t.carData = car;
                if (car is not null && bonusData.bonus_Reward_Car_Num > 0) t.needCrafts = bonusData.bonus_Reward_Car_Num;
                if (currency && price.priceType == CarPriceType.Gold) t.needGold = price.priceNum;
                else if (currency) t.needSilver = price.priceNum;
            }
        }
        if (bonusData.bonus_Reward_Crate is { } crateData && CratesController.instance.Alive())
            t.needCrate = CratesController.instance.GetCrateInfo(crateData.id);
        EventsController.transactionApply.RemoveListener(OnTransactionApply);
        EventsController.transactionApply.AddListener(OnTransactionApply);
        pendingOrder = t;
        if (TransactionController.instance.Alive()) TransactionController.instance.StartTransaction(t);
        else OnTransactionApply();
    }

    // The crate window, woken if it has not been shown yet this visit of the garage.
    private static UI_CrateRewards? CrateWindow()
    {
        if (UI_CrateRewards.instance.Alive()) return UI_CrateRewards.instance;
        var window = UIView.GetViews(UIView.DefaultCategory, "CrateRewards").Select(v => v.GetComponent<UI_CrateRewards>()).FirstOrDefault(r => r.Alive());
        window?.gameObject.SetActive(true);
        return window;
    }

    // The free order applied first (at once); the crate window's grant follows when the player leaves it.
    private void OnTransactionApply()
    {
        var applied = TransactionController.instance.Alive() ? TransactionController.instance.transaction : pendingOrder;
        if (pendingOrder is not null && ReferenceEquals(applied, pendingOrder)) pendingOrder = null;
        else if (pendingCrateWindow && applied is { isCrateReward: true }) pendingCrateWindow = false;
        else return;
        if (pendingOrder is not null || pendingCrateWindow) return;
        EventsController.transactionApply.RemoveListener(OnTransactionApply);
        if (bonusInfo is not null) bonusInfo.isReceived = true;
        if (InventoryController.instance.Alive()) InventoryController.instance.Save();
        Setup();
    }
}
