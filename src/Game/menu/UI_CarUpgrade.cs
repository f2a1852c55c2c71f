/*
 * Shows one of the current car's levels and orders the next step of it. Setup stores the chosen
 * type, fills the texts, buttons and characteristic rows from the car, and schedules the panel's
 * show animation. Click_Buy and Click_AD both end in Order, which reads the stored type and asks
 * the transaction controller for the current level plus one. While the window is enabled, an
 * applied transaction triggers SetupAgain, which hides the panel and then steps back.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>
/// The upgrade window: one of the four levels of the current car raised by one, for silver or for adverts, with
/// what the next level adds. After a purchase it goes back to the window that opened it.
/// </summary>
public class UI_CarUpgrade : UI_Window
{
    public static UI_CarUpgrade? instance;

    public Image? img_icon;
    public Text? txt_Name;
    public Text? txt_Desc;
    public Text? txt_Level;
    public Text? txt_Price;
    public GameObject? btn_AD;
    public GameObject? btn_Buy;
    public GameObject? go_Max;
    public GameObject? itemPrefab;
    public Transform? itemParent;
    /// <summary>
    /// The rows now on show; Setup starts a new list each time it clears the old row objects.
    /// </summary>
    public List<UI_CarCharItem> items = new();
    public string powerName = "", powerDesc = "", powerCharName = "";
    public Sprite? powerIcon;
    public string speedName = "", speedDesc = "", speedCharName = "";
    public Sprite? speedIcon;
    public string healthName = "", healthDesc = "", healthCharName1 = "", healthCharName2 = "";
    public Sprite? healthIcon;
    public string fuelName = "", fuelDesc = "", fuelCharName1 = "", fuelCharName2 = "";
    public Sprite? fuelIcon;
    public GameObject? go_tutor;
    public UIView? window;
    /// <summary>
    /// Set by Setup and read later by Order, so Setup must run before a purchase is clicked.
    /// </summary>
    public UpgradeType upgradeType;

    private static CarInfo? Car => InventoryController.instance.Alive() ? InventoryController.instance.carCurr : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnEnable() => EventsController.transactionApply.AddListener(SetupAgain);

    protected override void OnDisable() => EventsController.transactionApply.RemoveListener(SetupAgain);

    public void Setup(UpgradeType upgradeType)
    {
        this.upgradeType = upgradeType;
        if (itemParent.Alive())
        {
            // Iterates over a copy, since destroying children can change the collection being
            // walked.
            foreach (var child in itemParent.Children.ToArray()) Destroy(child.gameObject);
        }
        items = new List<UI_CarCharItem>();
        // An undefined type would fall into the default arms below and be shown as fuel, so the
        // filling is skipped for it, as it is when there is no current car.
        if (Car is { } car && Enum.IsDefined(upgradeType))
        {
            // Level and price are picked together, so the number shown, the buttons and the
            // tutorial hint all follow the same upgrade.
            var (level, price) = upgradeType switch
            {
                UpgradeType.Power => (car.levelPower, car.pricePower),
                UpgradeType.Speed => (car.levelSpeed, car.priceSpeed),
                UpgradeType.Health => (car.levelHealth, car.priceHealth),
                _ => (car.levelFuel, car.priceFuel),
            };
            var (icon, name, desc) = upgradeType switch
            {
                UpgradeType.Power => (powerIcon, powerName, powerDesc),
                UpgradeType.Speed => (speedIcon, speedName, speedDesc),
                UpgradeType.Health => (healthIcon, healthName, healthDesc),
                _ => (fuelIcon, fuelName, fuelDesc),
            };
            if (img_icon.Alive() && icon is not null) img_icon.sprite = icon;
            txt_Name.SetText(Locale.GetTerm(name));
            txt_Desc.SetText(Locale.GetTerm(desc));
            // The 10 is literal text, while the buttons follow CarInfo.LevelMax; a change of the
            // limit concerns both.
            txt_Level.SetText(level.ToString(CultureInfo.InvariantCulture) + "/10");
            txt_Price.SetText(price.ToString(CultureInfo.InvariantCulture));
            var below = level < CarInfo.LevelMax;
            // The advert button needs a level below the limit and an advert ready at this moment;
            // it is not refreshed until the next Setup.
            btn_AD.SetActiveIfAlive(below && AdsController.instance.Alive() && AdsController.instance.CheckReady());
            btn_Buy.SetActiveIfAlive(below);
            go_Max.SetActiveIfAlive(!below);
            switch (upgradeType)
            {
                case UpgradeType.Power:
                    AddRow(Locale.GetTerm(powerCharName), car.valPowerCurr, car.valPowerNext);
                    break;
                case UpgradeType.Speed:
                    AddRow(Locale.GetTerm(speedCharName), car.valSpeedCurr, car.valSpeedNext);
                    break;
                case UpgradeType.Health:
                    // Health is the type with two characteristics, held at index 0 and 1 of the
                    // current and next arrays, so both arrays need at least two entries.
                    AddRow(healthCharName1, car.valHealthCurr[0], car.valHealthNext[0]);
                    AddRow(healthCharName2, car.valHealthCurr[1], car.valHealthNext[1]);
                    break;
                default:
                    AddRow(fuelCharName1, car.valFuelMax, car.valFuelNext);
                    break;
            }
            // The hint appears only for an upgrade that has not been bought yet, at level 0.
            go_tutor.SetActiveIfAlive(level == 0);
        }
        // Cancelling first keeps one pending show: calls in quick succession replay the animation
        // once, half a second after the last.
        CancelInvoke(nameof(ShowWindow));
        Invoke(nameof(ShowWindow), 0.5f);
    }

    private void AddRow(string name, int curr, int next)
    {
        if (!itemPrefab.Alive()) return;
        var go = itemParent.Alive() ? Instantiate(itemPrefab, itemParent, false) : Instantiate(itemPrefab);
        go.SetActive(true);
        var row = go.GetComponent<UI_CarCharItem>();
        if (!row.Alive()) return;
        // The row gets the gain, not the next value: 120 now and 135 next passes 120 and 15.
        row.Setup(name, curr, next - curr);
        items.Add(row);
    }

    /// <summary>The window's panel plays its show animation again.</summary>
    public void ShowWindow()
    {
        if (!window.Alive()) return;
        // Hidden first, so that Show starts from the hidden state even if the panel is already
        // visible.
        window.Hide(true);
        window.Show();
    }

    /// <summary>After a purchase: the panel hides and the previous window comes back.</summary>
    public void SetupAgain()
    {
        if (window.Alive()) window.Hide();
        CancelInvoke(nameof(Click_Prev));
        // The short delay lets the panel begin hiding before the window is left, and the cancel
        // above keeps a second applied transaction from stepping back twice.
        Invoke(nameof(Click_Prev), 0.2f);
    }

    public override void Click_Prev()
    {
        MenuLooks.ClickBack();
        base.Click_Prev();
    }

    public void Click_Buy() => Order(0, "");

    // Pays only when an advert is ready: with none the order would do nothing and the button would look broken.
    public void Click_AD()
    {
        // Readiness is asked again here because the advert may have gone since Setup showed the
        // button.
        if (!AdsController.instance.Alive() || !AdsController.instance.CheckReady())
        {
            MenuLooks.NegClick1();
            return;
        }
        // The number of adverts comes from the car's data; without that data one advert is asked
        // for.
        Order(Car?.carData?.numADForUpgrade ?? 1, "upgradeCar");
    }

    private void Order(int numAds, string placement)
    {
        if (Car is not { } car || !TransactionController.instance.Alive()) return;
        MenuLooks.Click1();
        // Zero adverts marks the silver purchase, a positive number the advert one.
        var t = new Transaction { carInfo = car, numAds = numAds, placement = placement };
        switch (upgradeType)
        {
            // Only the chosen type's target is set, one above the current level: level 3 orders
            // level 4. The other targets keep their defaults.
            case UpgradeType.Power: t.needCarPower = car.levelPower + 1; break;
            case UpgradeType.Speed: t.needCarSpeed = car.levelSpeed + 1; break;
            case UpgradeType.Health: t.needCarHealth = car.levelHealth + 1; break;
            default: t.needCarFuel = car.levelFuel + 1; break;
        }
        TransactionController.instance.StartTransaction(t);
    }

    /// <summary>
    /// A static field outlives the window object, so the reference is dropped explicitly.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => instance = null;
}
