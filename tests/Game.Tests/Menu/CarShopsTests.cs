/*
 * Drives the class shop and the price-type shop through their click methods and checks what the
 * inventory, the tiles and the garage preview hold afterwards. The base constructor builds and
 * loads the garage scene, and both test classes then call GiveJeep, so a test starts with the jeep
 * owned and current. A test sets its balances, opens a shop with the base helper, clicks, and lets
 * engine time pass where an advert, a roulette or a window change has to finish. Prices come from
 * the base fixture: the buggy costs 2000 silver, 20 gold or two adverts, and a gold spin costs
 * 100.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.Views;

namespace Backroad.Game.Tests.Menu;

public class ClassCarShopTests : CarShopTest
{
    public ClassCarShopTests() : base(withTutorial: false) => GiveJeep();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShopSellsTheClassesClosedCarsForSilverOrGold(bool isGold)
    {
        (inv.silver, inv.gold) = (2500, 30);
        OpenClassShop();

        // Class A's cars not owned that the closed list holds, in table order: the jeep is owned, the prize is no closed car.
        Assert.Equal(new[] { "car_buggy", "car_crate" }, classShop.carsItems.Select(t => t.carData!.id));
        // The buggy is first in the row and so the tile selected on opening. The balances of 2500
        // silver and 30 gold cover both of its prices, which is why both price buttons must be
        // lit.
        var tile = classShop.carsItems[0];
        Assert.Same(tile, classShop.carItemCurr);
        Assert.True(On(tile.go_HasMoneyForBuyCar));
        Assert.True(On(classShop.go_Btn_Silver) && On(classShop.go_Btn_Gold));
        Assert.Same(buggy, garage.carData); // previewed in its default look; the jeep stays current
        Assert.Equal("car_jeep", inv.carCurr!.id);

        classShop.Click_Buy(isGold);

        Assert.True(inv.isHasCar("car_buggy"));
        Assert.Equal("car_buggy", inv.carCurr!.id);
        // Only the chosen currency is charged: gold goes 30 - 20 = 10 with silver still 2500,
        // silver goes 2500 - 2000 = 500 with gold still 30.
        Assert.Equal(isGold ? (2500, 10) : (500, 30), (inv.silver, inv.gold));
        // The bought car stays in the row as owned, with nothing left to press.
        Assert.Same(tile, classShop.carsItems[0]);
        Assert.True(On(tile.go_Buyed));
        Assert.False(On(classShop.go_Btn_Silver) || On(classShop.go_Btn_Gold) || On(classShop.go_Btn_Crate));
        Assert.Contains(buggy, classShop.carsBuyedInCurrShopSession);
    }

    [Fact]
    public void AShortfallBuysNothingAndLeavingTheShopBringsTheCurrentCarBack()
    {
        // One silver below the price of 2000, so the tile's mark and the purchase are both checked
        // right at the limit.
        inv.silver = 1999;
        OpenClassShop();
        Assert.False(On(classShop.carsItems[0].go_HasMoneyForBuyCar));

        classShop.Click_Buy(false);
        Assert.False(inv.isHasCar("car_buggy"));
        Assert.Equal(1999, inv.silver);

        // Opening the shop put the buggy in the garage as a preview. Hiding it must bring the jeep
        // back and also lower isBlockedSpawnCarCurr.
        classShop.View!.Hide(true);
        Seconds(0.1);
        Assert.Same(jeep, garage.carData);
        Assert.False(inv.isBlockedSpawnCarCurr);
    }

    [Fact]
    public void ALockedClassShowsItsPanelAndAForcedClassHoldsForLaterShowings()
    {
        // The class is forced once, before the first showing. The second opening does not force it
        // again, so finding B there proves that the choice is kept.
        classShop.ForceCarClass(CarClass.B);
        OpenClassShop();
        Assert.Equal(CarClass.B, classShop.carClass);
        Assert.True(On(classShop.go_NeedCarClass));
        Assert.False(On(classShop.go_Btn_Silver) || On(classShop.go_Btn_Gold) || On(classShop.go_CarGet));

        classShop.View!.Hide(true);
        Seconds(0.1);
        OpenClassShop();
        Assert.Equal(CarClass.B, classShop.carClass);
    }

    [Fact]
    public void TheMainMenuBadgeShowsWhenSomeShopCarCanBePaid()
    {
        // 1999 and 2000 lie on either side of the buggy's silver price. Setup is called after each
        // change because the badge is checked against the balance of that moment.
        inv.silver = 1999;
        mainMenu.Setup();
        Assert.False(On(mainMenu.btn_Shop_CanBuyCar));
        inv.silver = 2000;
        mainMenu.Setup();
        Assert.True(On(mainMenu.btn_Shop_CanBuyCar));
    }
}

public class PriceTypeCarShopTests : CarShopTest
{
    public PriceTypeCarShopTests() : base(withTutorial: false) => GiveJeep();

    /// <summary>
    /// The 0.2 repeats the periodRand set in BuildPriceShop, so the two must change together.
    /// Twelve periods take 2.4 seconds, and the extra half second lets the result be applied, 2.9
    /// in all.
    /// </summary>
    private void RunRoulette() => Seconds(0.2 * 12 + 0.5);

    [Fact]
    public void ASaveWithoutTheModesBlockStillShowsTheTabs()
    {
        // The save below has no block for modes, while the price shop builds its tabs only with a
        // current location. This mode with one location gives Load something to fall back on, and
        // the test expects mode_0_loc_0 to become current.
        var mode = new Backroad.Progression.ModeData { id = "mode_0" };
        mode.locations.Add(new Backroad.Progression.LocationData { id = "mode_0_loc_0" });
        data.modes.Add(mode);
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode("{\"version\":2,\"cars\":{\"car_jeep\":{\"isCurrent\":true}},\"autoCrateCar\":\"null\"}"));
        inv.Load("");

        OpenPriceShop();

        Assert.Equal("mode_0_loc_0", inv.locationCurr?.data?.id);
        Assert.Equal(new[] { "car_buggy", "car_crate" }, priceShop.items.Select(t => t.carData!.id));
    }

    [Fact]
    public void TheAdvertsTabCountsOneAdvertPerRouletteAndOpensTheCarAfterTheLast()
    {
        OpenPriceShop();
        Assert.Equal(1, priceShop.category);
        // The adverts tab: the advert cars, the locked ones counted apart.
        Assert.Equal(new[] { "car_buggy", "car_crate" }, priceShop.items.Select(t => t.carData!.id));
        // Naming the buggy here makes the outcome independent of the random stop. It needs two
        // adverts: round 1 leaves one to go, and round 2 opens it and leaves a count of 0.
        data.carsFirstOpenForAD.Add(buggy);

        for (var round = 1; round <= 2; round++)
        {
            priceShop.Click_AD();
            WatchAdvert();
            Assert.True(priceShop.isRand);
            RunRoulette();
            Assert.False(priceShop.isRand);
            // Whichever tile the roulette stopped on, the first-for-adverts car takes the count.
            Assert.Equal(round == 1, !inv.isHasCar("car_buggy"));
            Assert.Equal(round == 1 ? 1 : 0, closed.GetNumAD("car_buggy"));
        }
        Assert.Equal("car_buggy", inv.carCurr!.id);
        Assert.False(priceShop.items.Single(t => t.carData == buggy).isClosed);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheLocationAndGoldTabsOpenTheCarTheRouletteStopsOn(int category)
    {
        // A gold spin costs 100, so 50 must be left right after the click, before the roulette has
        // stopped.
        inv.gold = 150;
        if (category == 2)
        {
            priceShop.isForceCarLocation = true; // the locations tab spins by itself
            OpenPriceShop();
            Seconds(0.6);
        }
        else
        {
            OpenPriceShop();
            priceShop.Click_Category(3);
            priceShop.Click_Gold();
            Assert.Equal(50, inv.gold);
        }
        Assert.True(priceShop.isRand);
        // The locked cars are noted before the spin, because the winner is random. Afterwards the
        // one now owned is picked out of this list: the prize on the locations tab, either gold
        // car on the gold tab.
        var locked = priceShop.itemsClosed.Select(t => t.carData!.id).ToArray();
        RunRoulette();

        Assert.False(priceShop.isRand);
        var opened = locked.Where(inv.isHasCar).ToArray();
        Assert.Single(opened);
        Assert.Equal(opened[0], inv.carCurr!.id);
        Assert.Equal(category == 2 ? new[] { "car_prize" } : new[] { "car_gold", "car_gold2" }, locked);
    }

    [Fact]
    public void ARouletteWithNothingLockedIsRefusedBeforeAnythingIsCharged()
    {
        // 500 gold would pay for the spin, so a refusal can only come from both gold cars being
        // owned already.
        inv.gold = 500;
        pipeline.StartTransaction(new Transaction { carData = goldCar, isFree = true });
        pipeline.StartTransaction(new Transaction { carData = goldCar2, isFree = true });
        OpenPriceShop();
        priceShop.Click_Category(3);
        Assert.False(priceShop.isHasClosedCar());

        priceShop.Click_Gold();
        Seconds(0.5);

        Assert.Equal(500, inv.gold);
        Assert.False(priceShop.isRand);
    }

    [Fact]
    public void BackShowsTheAllCarsOfferOnEverySecondUseUntilThePackIsBought()
    {
        // The first use of Back leads to the main menu alone, and the second brings up the offer
        // as well.
        OpenPriceShop();
        priceShop.Click_Prev2();
        Seconds(0.1);
        Assert.False(allCars.IsVisible);
        Assert.True(mainMenu.uiView!.IsVisible);

        OpenPriceShop();
        priceShop.Click_Prev2();
        Seconds(0.1);
        Assert.True(allCars.IsVisible);

        allCars.Hide(true);
        Backroad.Platform.Storage.Prefs.Protected.SetInt("AllCars", 1);
        // The offer comes on alternate uses, so a single round could miss it by luck. Two rounds
        // cover both turns.
        for (var i = 0; i < 2; i++)
        {
            OpenPriceShop();
            priceShop.Click_Prev2();
            Seconds(0.1);
        }
        Assert.False(allCars.IsVisible);
    }
}
