/*
 * Builds the shared world for offer tests in a fixed order: the second car and the packs, the map
 * offers, the store catalogue, the two controllers, and last the ownership of the jeep. Derived
 * tests then set progress with GateStars, purchase with Buy and ask the offers controller what it
 * proposes. The pack fields stay reachable so that a test can change a timer or priority after
 * construction.
 */
using Backroad.Core;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Progression;

namespace Backroad.Game.Tests.Progression;

/// <summary>
/// The career's world with the store and the offer rules: a starter pack (class A, 24 h), a class A start kit, two
/// class A car packs (one for the owned jeep), an all-cars pack of class A, and timed and untimed offers for the
/// first two maps. The jeep is owned.
/// </summary>
public abstract class OfferTest : CareerTest
{
    protected readonly IAPController iap;
    protected readonly IAPOffersController offers;
    protected readonly StandInStore store;
    protected readonly IAPData starter, starterLater, startKit, carPackBuggy, carPackJeep, carPackCar2, allCars;
    protected readonly IAPData map1Timed, map1, map2Timed, map2;
    protected readonly CarData car2;

    protected OfferTest()
    {
        // Not owned and in class A, so its car pack stays eligible beside the buggy's while the
        // jeep's is ruled out.
        car2 = new CarData { id = "car_two", displayName = "Two", carClass = CarClass.A, carRatingBase = 120 };
        data.cars.Add(car2);
        starter = Pack("starter", OfferClass.Timer, jeep, buggy);
        starter.timer = 86400;
        starter.priority = 5;
        starterLater = Pack("starter_later", OfferClass.Timer, jeep, buggy);
        starterLater.timer = 86400;
        // Equal to the first starter pack's priority on purpose: on a tie the earlier pack is
        // kept, and a test raises this to 6 to make it win.
        starterLater.priority = 5;
        startKit = Pack("start_a", OfferClass.Start, jeep, buggy);
        carPackBuggy = Pack("car_buggy_pack", OfferClass.Car, buggy);
        carPackJeep = Pack("car_jeep_pack", OfferClass.Car, jeep);
        carPackCar2 = Pack("car_two_pack", OfferClass.Car, car2);
        allCars = Pack("all_a", OfferClass.AllCars, jeep, buggy, car2);
        map1Timed = Pack("map1_timed", OfferClass.Timer, jeep, buggy);
        map1Timed.isTimerOffer = true;
        map1 = Pack("map1", OfferClass.Timer, jeep, buggy, car2);
        map2Timed = Pack("map2_timed", OfferClass.Timer, truck, buggy);
        map2Timed.isTimerOffer = true;
        map2 = Pack("map2", OfferClass.Timer, truck);
        S(1).data!.offer_Timer = map1Timed;
        S(1).data!.offer_NonTimer = map1;
        S(2).data!.offer_Timer = map2Timed;
        S(2).data!.offer_NonTimer = map2;

        var all = new[] { starter, starterLater, startKit, carPackBuggy, carPackJeep, carPackCar2, allCars, map1Timed, map1, map2Timed, map2 };
        var catalogue = new StoreCatalogue { currency = "USD" };
        // Uses the id the product reports, which here is the Android id set by Pack, so the store
        // and the controller agree on the key.
        foreach (var p in all) catalogue.products.Add(new StoreCatalogueItem { productId = p.kProductID, price = 1.99 });
        // The engine's own store is taken, so the confirmation a test presses belongs to the
        // purchase the controller started.
        store = (StandInStore)SdkServices.Of(engine).Store;
        var go = new GameObject("IAP");
        // The object stays inactive until the products and catalogue are assigned, so the
        // controller is not switched on with empty lists.
        go.SetActive(false);
        iap = go.AddComponent<IAPController>();
        iap.inapps.AddRange(all);
        iap.catalogue = catalogue;
        go.SetActive(true);
        offers = Add<IAPOffersController>("Offers");
        Seconds(0.5);
        // Ownership comes through a free order, the same path the game's other grants take, and so
        // needs the running world set up above.
        pipeline.StartTransaction(new Transaction { carData = jeep, isFree = true });
    }

    private static IAPData Pack(string id, OfferClass cls, params CarData[] cars)
    {
        var p = new IAPData { kProductID_android = id, displayName = id, offerClass = cls, productType = ProductType.NonConsumable, gold = 10, silver = 100 };
        p.cars.AddRange(cars);
        return p;
    }

    /// <summary>The first class's first mode (the gate) holds exactly <paramref name="stars"/> stars.</summary>
    protected void GateStars(int stars)
    {
        // Adds locations only until three stars each can hold the total. With 20 stars the mode
        // needs seven: six get 3 and the last gets 2.
        var mode = S(1).modes[0];
        while (mode.locationsInfo.Count * 3 < stars) mode.locationsInfo.Add(new StageLocationInfo { data = new StageLocationData { id = "extra" + mode.locationsInfo.Count } });
        foreach (var l in mode.locationsInfo)
        {
            var s = Math.Min(3, stars);
            // Locations beyond the total are set back to incomplete with 0 stars, so a later call
            // with a smaller number lowers the count properly.
            l.isComplete = s > 0;
            l.stars = s;
            stars -= s;
        }
    }

    /// <summary>Buys a product through the store's confirmation.</summary>
    protected void Buy(string id)
    {
        // Opens the store's confirmation, which must exist before the next line presses its
        // button; the purchase is complete only after the steps that follow.
        iap.BuyProduct(id);
        store.Confirmation!.Press(StandInStore.BuyLabel);
        engine.Step();
        engine.Step();
    }
}
