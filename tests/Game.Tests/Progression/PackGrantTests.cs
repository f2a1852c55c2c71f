/*
 * Drives purchases through IAPController and StandInStore and checks what reaches the inventory,
 * the car classes and the modes. The constructor gives the controller three packs with matching
 * catalogue prices and then hands the player a free jeep. Buy asks for a pack, presses a button in
 * the confirmation and steps the engine so that the store's answer arrives. Some tests also call
 * OnPurchaseCompleted themselves, to deliver a notice that no purchase is waiting for.
 */
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

/// <summary>
/// Packs bought through the stand-in store: the goods come only with the store's completed notice, once per purchase;
/// a cancelled, declined, repeated or unknown notice changes nothing.
/// </summary>
public class PackGrantTests : CareerTest
{
    private readonly IAPController iap;
    private readonly StandInStore store;
    private readonly IAPData gold, kit, cars;

    public PackGrantTests()
    {
        gold = new IAPData { kProductID_android = "gold_small", displayName = "pack_gold_small", offerClass = OfferClass.Currency, gold = 100 };
        kit = new IAPData
        {
            kProductID_android = "kit_b", offerClass = OfferClass.Start, productType = ProductType.NonConsumable, gold = 500, silver = 2000,
            classKit = new ClassKit { carClasses = { classB }, modes = { S(2).modes[1].data!, S(2).modes[2].data! } },
        };
        cars = new IAPData { kProductID_android = "three_cars", offerClass = OfferClass.AllCars, productType = ProductType.NonConsumable, cars = { truck, buggy, jeep } };
        var catalogue = new StoreCatalogue { currency = "USD" };
        catalogue.products.AddRange(new[] { Item("gold_small", 0.99), Item("kit_b", 4.99), Item("three_cars", 9.99) });
        store = (StandInStore)SdkServices.Of(engine).Store;
        var go = new Backroad.Platform.Objects.GameObject("IAP");
        // The controller is set up on an inactive object that is switched on last, so its packs
        // and catalogue are in place before it starts.
        go.SetActive(false);
        iap = go.AddComponent<IAPController>();
        iap.inapps.AddRange(new[] { gold, kit, cars });
        iap.catalogue = catalogue;
        go.SetActive(true);
        // Leaves time for the store to initialise; the listing test expects isInitialized to be
        // true once the constructor is done.
        Seconds(0.5);
        // A new game holds no car; the jeep stands in for the first one.
        pipeline.StartTransaction(new Transaction { carData = jeep, isFree = true });
    }

    private static StoreCatalogueItem Item(string id, double price) => new() { productId = id, price = price };

    /// <summary>
    /// Relies on the confirmation being open as soon as BuyProduct returns. The two steps after the
    /// press let the store's answer be handled before the caller asserts.
    /// </summary>
    private void Buy(string id, string button = StandInStore.BuyLabel)
    {
        iap.BuyProduct(id);
        store.Confirmation!.Press(button);
        engine.Step();
        engine.Step();
    }

    [Fact]
    public void TheStoreListsEveryPackAtItsCataloguePrice()
    {
        Assert.True(iap.isInitialized);
        Assert.Equal("$0.99", iap.GetPrice("gold_small").priceString);
        Assert.Equal(4.99m, iap.GetPrice("kit_b").price);
        Assert.Same(kit, iap.GetPrice("kit_b").data);
        // An id outside the catalogue gives an empty listing instead of null or an exception, so
        // callers can read its fields.
        var unknown = iap.GetPrice("no_such_pack");
        Assert.Equal(("", 0m, false, null), (unknown.priceString, unknown.price, unknown.hasReceipt, unknown.data));
    }

    [Fact]
    public void AKitGrantsItsCurrenciesOnceAndOpensTheClassAndBothModes()
    {
        // Balances are read first because the checks are on the gain: 500 gold and 2000 silver on
        // top of whatever a new game holds.
        var (g, s) = (inv.gold, inv.silver);
        Buy("kit_b");

        Assert.Equal((g + 500, s + 2000), (inv.gold, inv.silver));
        Assert.True(classes.GetCarClassInfo("CarClass_B")!.isHas);
        Assert.True(S(2).modes[1].isHas);
        Assert.True(S(2).modes[2].isHas);
        // The kit names modes 1 and 2 only, so mode 3 staying shut shows that the map is not
        // opened as a whole.
        Assert.False(S(2).modes[3].isHas);
        Assert.True(IAPController.IsBoughtFlag("kit_b"));
        Assert.True(iap.GetPrice("kit_b").hasReceipt);

        // The store repeating its notice grants nothing more.
        iap.OnPurchaseCompleted("kit_b");
        Assert.Equal((g + 500, s + 2000), (inv.gold, inv.silver));
        Assert.Contains(Log, l => l.Contains("no purchase is waiting", StringComparison.Ordinal));
    }

    [Fact]
    public void ACarPackGivesItsCarsInOrderAndSkipsAnOwnedOne()
    {
        Buy("three_cars");

        // The constructor already granted the jeep and the pack lists it again, so a count of 1
        // means no duplicate was added.
        Assert.Equal(1, inv.cars.Count(c => c.carData == jeep));
        Assert.True(inv.isHasCar("car_truck"));
        Assert.True(inv.isHasCar("car_buggy"));
        // The owned jeep is skipped, so the last car granted is the buggy.
        Assert.Equal("car_buggy", inv.carCurr!.id);
        Assert.Contains("such a car already exists! car_jeep", Log);
    }

    /// <summary>
    /// Two purchases of 100 gold give 200. The third notice has no purchase behind it, so it must
    /// not raise the gain to 300.
    /// </summary>
    [Fact]
    public void EveryPurchaseOfAConsumablePackGrantsOnce()
    {
        var g = inv.gold;
        Buy("gold_small");
        Buy("gold_small");
        iap.OnPurchaseCompleted("gold_small");
        Assert.Equal(g + 200, inv.gold);
    }

    [Theory]
    [InlineData(false)] // cancelled in the confirmation
    [InlineData(true)] // the payment is declined
    public void APurchaseThatDoesNotCompleteChangesNothing(bool declined)
    {
        var before = (inv.gold, inv.silver, inv.cars.Count, classes.GetCarClassInfo("CarClass_B")!.isHas);
        store.DeclinePayments = declined;
        // A declined payment is reached only by pressing Buy; the cancelled case ends in the
        // confirmation, before any payment.
        Buy("kit_b", declined ? StandInStore.BuyLabel : StandInStore.CancelLabel);

        Assert.Equal(before, (inv.gold, inv.silver, inv.cars.Count, classes.GetCarClassInfo("CarClass_B")!.isHas));
        Assert.False(IAPController.IsBoughtFlag("kit_b"));
        // The failed purchase must stop waiting, or the late notice below would be taken as its
        // completion and grant the kit.
        Assert.False(iap.IsWaiting("kit_b"));
        // A late notice for the purchase that failed is not a purchase either.
        iap.OnPurchaseCompleted("kit_b");
        Assert.Equal(before.gold, inv.gold);
    }

    [Fact]
    public void ANoticeForAnUnknownProductGrantsNothingAndIsLogged()
    {
        var before = (inv.gold, inv.silver, inv.cars.Count);
        iap.OnPurchaseCompleted("mystery_box");
        Assert.Equal(before, (inv.gold, inv.silver, inv.cars.Count));
        Assert.Contains(Log, l => l.Contains("unknown product 'mystery_box'", StringComparison.Ordinal));
        Assert.False(IAPController.IsBoughtFlag("mystery_box"));
    }

    [Fact]
    public void APackWithoutACataloguePriceIsNotListed()
    {
        // The pack joins after start-up, and its absence from the list alone could mean it was
        // never looked at; the log line shows it was examined and rejected.
        iap.inapps.Add(new IAPData { kProductID_android = "unpriced" });
        Assert.DoesNotContain(iap.Products(), p => p.Id == "unpriced");
        Assert.Contains(Log, l => l.Contains("'unpriced' has no valid price", StringComparison.Ordinal));
    }
}
