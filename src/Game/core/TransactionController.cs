using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>
/// Runs orders: works out the price, takes it from gold, visual tokens or silver, or plays a chain of rewarded
/// adverts, then applies the order. Persistent, first wins; a second copy removes only its own component.
/// </summary>
public class TransactionController : Behaviour
{
    public static TransactionController? instance;

    /// <summary>The order last started.</summary>
    public Transaction? transaction;

    /// <summary>While set (the car-buy tutorial), a silver shortfall opens no need-money window.</summary>
    public bool isIgnoreWinNeedMoney;

    // The order whose advert chain is running. Results are applied to it, never to whatever order came last.
    private Transaction? chain;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent);

    /// <summary>An advert chain is running; a new paid order is refused until it ends.</summary>
    public bool isChainRunning => chain is not null;

    public void StartTransaction(Transaction t)
    {
        if (chain is not null && IsPaid(t))
        {
            Debug.Log("TransactionController.StartTransaction() | an advert chain is running | the new order is refused");
            return;
        }
        transaction = t;
        Debug.Log("TransactionController.StartTransaction() | 1");
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        // A car the player owns already would be paid for and not granted.
        if (t.carData is not null && inv is not null && inv.isHasCar(t.carData.id) && IsPaid(t))
        {
            Debug.Log("such a car already exists! " + t.carData.id + " | the order is refused before payment");
            return;
        }

        if (t.numAds >= 1)
        {
            Debug.Log("TransactionController.StartTransaction() | 3");
            t.isAds = true;
            var ads = LiveRegistry.First<IRewardedAds>();
            if (ads is null || !ads.CheckReady())
            {
                Debug.Log("TransactionController.StartTransaction() | 4 | !AdsController.instance.CheckReady() | return;");
                OrderEffects.Each(e => e.NotPaid(t));
                return;
            }
            chain = t;
            ads.AdsFinished += ADFinished;
            ads.ShowRewardedAd(t.placement);
            return;
        }

        Debug.Log("TransactionController.StartTransaction() | 5");
        if (t.isCrateReward || (t.isCarShop && t.itemForOpen is not null))
        {
            Debug.Log(t.isCrateReward ? "TransactionController.StartTransaction() | 6" : "TransactionController.StartTransaction() | 7");
            t.priceType = CarPriceType.None;
            t.Apply();
            return;
        }

        Debug.Log("TransactionController.StartTransaction() | 8 | //if we buy");
        if (inv is null) return;
        var p = t.price;
        if (t.isGold)
        {
            if (inv.gold < p)
            {
                Debug.Log("not enough " + (p - inv.gold) + " gold!");
                OrderEffects.Each(e => e.NotEnoughGold(t));
                if (t.needCrate is not null) LiveRegistry.First<ICrates>()?.ClearBlockClick();
                return;
            }
            inv.gold -= p;
            t.priceType = CarPriceType.Gold;
            t.Apply();
            OrderEffects.Each(e => e.Paid(t, "gold"));
            if (t.needCrate is not null && inv.gold < p) LiveRegistry.First<ICrates>()?.ClearBlockClick();
        }
        else if (t.isVisual)
        {
            if (inv.visual < p)
            {
                Debug.Log("not enough " + (p - inv.visual) + " visual tokens!");
                OrderEffects.Each(e => e.NotEnoughVisual(t));
                return;
            }
            inv.visual = Math.Max(0, inv.visual - p);
            t.priceType = CarPriceType.Visual;
            t.Apply();
        }
        else
        {
            if (inv.silver < p)
            {
                if (isIgnoreWinNeedMoney) return;
                var missing = p - inv.silver;
                Debug.Log("not enough " + missing + " silver (for an exchange " + (missing + 99) / 100 + " gold)");
                PlayerInfoController.needSilver = missing;
                OrderEffects.Each(e => e.NotEnoughSilver(t));
                return;
            }
            inv.silver = Math.Max(0, inv.silver - p);
            OrderEffects.Each(e => e.Paid(t, "silver"));
            t.priceType = CarPriceType.Silver;
            t.Apply();
        }
    }

    /// <summary>The result of one advert of the running chain.</summary>
    public void ADFinished(bool isSuccess)
    {
        var ads = LiveRegistry.First<IRewardedAds>();
        if (ads is not null) ads.AdsFinished -= ADFinished;
        var order = chain;
        if (order is null) return;
        if (!isSuccess)
        {
            chain = null;
            OrderEffects.Each(e => e.NotPaid(order));
            return;
        }
        order.numAds--;
        if (order.numAds > 0)
        {
            if (ads is null)
            {
                chain = null;
                return;
            }
            ads.AdsFinished += ADFinished;
            ads.ShowRewardedAd(order.placement);
            return;
        }
        chain = null;
        order.priceType = CarPriceType.AD;
        order.Apply();
        OrderEffects.Each(e => e.Paid(order, "ad"));
    }

    // Whether the order takes something from the player: adverts, or a price above 0.
    private static bool IsPaid(Transaction t)
    {
        if (t.numAds >= 1) return true;
        if (t.isCrateReward || (t.isCarShop && t.itemForOpen is not null) || t.isFree) return false;
        return t.price > 0;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
