using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>An upgrade tile of the car panel: the level of one stat out of 10, its silver price or its advert offer, and the order.</summary>
public class UI_CarInfo_Upgrade : Behaviour
{
    public const int LevelMax = 10;

    public UpgradeType upgradeType;
    /// <summary>The rewarded-advert placement of the tile's advert order.</summary>
    public string transactionPlacement = "";
    public Text? txt_Level;
    public GameObject? go_LevelPrice;
    public Text? txt_LevelPrice;
    public GameObject? go_LevelAD;
    public GameObject? go_LevelMax;
    public bool isCanUpgrade;
    public int level;
    public int price;

    private static InventoryController? Inv => InventoryController.instance.Alive() ? InventoryController.instance : null;

    private static bool AdReady => AdsController.instance.Alive() && AdsController.instance.CheckReady();

    public void Setup()
    {
        var car = Inv?.carCurr;
        if (car is not null)
        {
            switch (upgradeType)
            {
                case UpgradeType.Power: (level, price) = (car.levelPower, car.pricePower); break;
                case UpgradeType.Health: (level, price) = (car.levelHealth, car.priceHealth); break;
                case UpgradeType.Speed: (level, price) = (car.levelSpeed, car.priceSpeed); break;
            }
        }
        isCanUpgrade = (Inv?.silver ?? 0) >= price;
        txt_Level.SetText(level.ToString(CultureInfo.InvariantCulture) + "/" + LevelMax.ToString(CultureInfo.InvariantCulture));
        txt_LevelPrice.SetText(price.ToString(CultureInfo.InvariantCulture));
        if (txt_LevelPrice.Alive()) txt_LevelPrice.color = isCanUpgrade ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);
        go_LevelPrice.SetActiveIfAlive(level < LevelMax);
        go_LevelMax.SetActiveIfAlive(level > LevelMax - 1);
        go_LevelAD.SetActiveIfAlive(!isCanUpgrade && AdReady);
    }

    /// <summary>Shows the advert offer or the price; a full tile shows only its maximum mark.</summary>
    public void SetupAD(bool isAD)
    {
        go_LevelAD.SetActiveIfAlive(isAD);
        go_LevelPrice.SetActiveIfAlive(!isAD && level < LevelMax);
        go_LevelMax.SetActiveIfAlive(level > LevelMax - 1);
    }

    public void Click_Upgrade() => Upgrade(false);

    public void Click_UpgradeAD() => Upgrade(true);

    /// <summary>The next level of the tile's stat on the current car, paid in silver or by rewarded adverts.</summary>
    public void Upgrade(bool isAD)
    {
        var car = Inv?.carCurr;
        if (car is null || !TransactionController.instance.Alive()) return;
        var t = new Transaction { carInfo = car };
        if (isAD)
        {
            t.numAds = car.carData?.numADForUpgrade ?? 1;
            t.placement = transactionPlacement;
        }
        switch (upgradeType)
        {
            case UpgradeType.Power: MenuLooks.Upgrade(0); t.needCarPower = car.levelPower + 1; break;
            case UpgradeType.Health: MenuLooks.Upgrade(1); t.needCarHealth = car.levelHealth + 1; break;
            case UpgradeType.Speed: MenuLooks.Upgrade(2); t.needCarSpeed = car.levelSpeed + 1; break;
            default: return;
        }
        if (t.needCarPower > LevelMax || t.needCarHealth > LevelMax || t.needCarSpeed > LevelMax) return;
        // Short of silver: the refusal is heard here; the order still goes, so the pipeline can offer the silver.
        if (!isAD && (Inv?.silver ?? 0) < t.price) MenuLooks.NegClick1();
        TransactionController.instance.StartTransaction(t);
    }
}
