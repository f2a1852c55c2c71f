/*
 * Plays the shop in the headless game from a prepared save. Every test starts with StartGarage,
 * which stores the save, loads the game and clears whatever stands before the main menu. Press
 * then finds a button by its scene path, presses it and lets 0.6 s pass, so that Shown, On and
 * TextOf read a screen that has had time to change. A purchase stops at Store.Confirmation, and
 * the test has to answer it with the buy or the cancel label before looking at the balances. Those
 * are read from the inventory, and in the gold pack test from the header text too.
 */
using Backroad.Core;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Sessions;

/// <summary>
/// The shop through the shipped scene: every caller opens it on its own category, and a pack bought through the
/// stand-in store's confirmation shows in the header and the garage; a cancelled purchase changes nothing.
/// </summary>
public class ShopSessionTests : HeadlessSessionTest
{
    public ShopSessionTests() : base(seed: 7) { }

    /// <summary>
    /// Looked up on each use, because the scene load in StartGarage brings the inventory into
    /// being. The mark only quiets the compiler: the wait loop still meets null here and its
    /// pattern test takes that as not ready.
    /// </summary>
    private InventoryController Inv => InventoryController.instance!;
    private static UI_IAPShop Shop => UI_IAPShop.instance!;
    private static StandInStore Store => (StandInStore)SdkServices.Current.Store;

    /// <summary>
    /// The defaults are part of the expected numbers: the pack test counts on starting with 200
    /// gold.
    /// </summary>
    private void StartGarage(int silver = 3500, int gold = 200)
    {
        // The save has to be stored before the Loading scene starts, since the inventory takes its
        // balances from it.
        Prefs.Protected.SetString(InventoryController.SaveKey, SaveCodec.Encode(GarageWindowsTests.PlayedSave(silver, gold, fuel: 10)));
        SceneManager.LoadScene("Loading");
        // Polls in half-second turns, 40 at most, so 20 s in all, until the menu scene, the
        // inventory and the garage car are all there. Running out of turns raises nothing here;
        // the steps below have to show it.
        for (var i = 0; i < 40 && !(SceneManager.GetActiveScene().name == "MainMenu" && Inv is { isLoaded: true } && GarageController.instance?.car is { } c && c.Alive()); i++)
            Seconds(0.5);
        Seconds(4);
        // The account start panel and any story line in the way.
        for (var i = 0; i < 10; i++)
        {
            var play = GameObject.Find("Canvas/AccountScreen/TypeOfPlay/Panel/Play");
            // A story tap is looked for only while some view is visible. The account panel goes
            // first, one press is made per pass, and the loop ends early once neither is found.
            var tap = UIView.VisibleViews.Count == 0 ? null : FindTap();
            if (play is { activeInHierarchy: true }) play.GetComponent<Button>()!.Press();
            else if (tap is not null) tap.GetComponent<Button>()!.Press();
            else break;
            Seconds(0.6);
        }
        Assert.True(Shown("MainMenu"));
    }

    /// <summary>
    /// Gives the first active tap in the order of the list, or null, which ends the caller's loop
    /// when the Play button is gone as well.
    /// </summary>
    private static GameObject? FindTap()
    {
        foreach (var name in new[] { "AfterCarBuy", "Dialogue1", "Dialogue2", "Dialogue3", "Dialogue4", "Dialogue5" })
        {
            if (GameObject.Find("Canvas/Story/" + name + "/Tap") is { activeInHierarchy: true } tap) return tap;
        }
        return null;
    }

    private void Press(string path)
    {
        var go = GameObject.Find(path);
        // Checked before the press so that a failure names the path instead of ending in a null
        // reference.
        Assert.True(go is not null && go.activeInHierarchy, path + " is not on screen");
        go!.GetComponent<Button>()!.Press();
        Seconds(0.6);
    }

    private static bool Shown(string view) => UIView.VisibleViews.Any(v => v.viewName == view);

    /// <summary>
    /// A missing object and an inactive one both give false, so a negative check passes on either.
    /// </summary>
    private static bool On(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    private static string TextOf(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Walks through the callers in one session, closing the shop after each but the last, so that
    /// a category seen next comes from the new caller and not from a shop left open.
    /// </summary>
    [Fact]
    public void EveryCallerOpensTheShopOnItsCategory()
    {
        StartGarage();
        Press("Canvas/MainMenu/Shop");
        Assert.True(Shown("Shop"));
        Assert.Equal(ShopCat.Lootboxes, Shop.category);
        Assert.True(On("Canvas/Shop/Panel/Lootboxes"));
        Assert.True(On("Canvas/Shop/Panel/Tabs/TabLootboxes/Selected"));
        Assert.False(On("Canvas/Shop/Panel/Tabs/TabGold/Selected"));
        Assert.True(On("Canvas/Header/BackShop"));

        Press("Canvas/Shop/Panel/Tabs/TabSilver");
        Assert.True(On("Canvas/Shop/Panel/Silver"));
        Assert.False(On("Canvas/Shop/Panel/Lootboxes"));

        Press("Canvas/Header/BackShop");
        Assert.False(Shown("Shop"));
        Assert.False(On("Canvas/Header/BackShop"));

        Press("Canvas/Header/Gold");
        Assert.Equal(ShopCat.Gold, Shop.category);
        Press("Canvas/Shop/Panel/Close");
        Assert.False(Shown("Shop"));

        Press("Canvas/MainMenu/CratesButton");
        Assert.Equal(ShopCat.Lootboxes, Shop.category);
        Assert.True(Shown("Shop"));
        Press("Canvas/Shop/Panel/Close");

        // The class car shop's crate button.
        Press("Canvas/MainMenu/CarsShop");
        UI_CarsShop.instance!.Click_Crate();
        Seconds(0.6);
        Assert.True(Shown("Shop"));
        Assert.Equal(ShopCat.Lootboxes, Shop.category);
        Press("Canvas/Shop/Panel/Close");
        UI_CarsShop.instance.Click_Prev();
        Seconds(0.6);

        // Short of gold: the pipeline opens the gold category.
        TransactionController.instance!.StartTransaction(new Transaction { isGold = true, needSilver = 100, priceCustom = 5000 });
        // The save's 200 gold cannot meet the price of 5000, which is what sends the transaction
        // to the shop.
        Seconds(0.6);
        Assert.True(Shown("Shop"));
        Assert.Equal(ShopCat.Gold, Shop.category);
        Press("Canvas/Shop/Panel/Close");

        // Short of silver with no gold to exchange and no advert: the silver category.
        Inv.gold = 0;
        // 3500 silver falls far short of 900000, and the gold was set to zero just above, so an
        // exchange cannot cover the gap.
        TransactionController.instance.StartTransaction(new Transaction { needSilver = 1, priceCustom = 900000 });
        Seconds(1.5);
        Assert.True(Shown("Shop"));
        Assert.Equal(ShopCat.Silver, Shop.category);
        // The shop must come up in place of the NeedMoney view, not together with it.
        Assert.False(Shown("NeedMoney"));
    }

    /// <summary>
    /// Cancels first and buys second in the same session: gold stays at 200, then the pack of 100
    /// makes it 300.
    /// </summary>
    [Fact]
    public void APackBoughtThroughTheConfirmationShowsInTheHeaderAndACancelledOneChangesNothing()
    {
        StartGarage();
        Press("Canvas/Header/Gold");
        Assert.Equal("$0.99", TextOf("Canvas/Shop/Panel/Gold/Small/Buy/Price"));
        Assert.Equal("100", TextOf("Canvas/Shop/Panel/Gold/Small/Amount"));
        Assert.False(On("Canvas/Shop/Panel/Gold/Small/Bonus"));
        Assert.True(On("Canvas/Shop/Panel/Gold/Medium/Bonus"));

        Press("Canvas/Shop/Panel/Gold/Small/Buy");
        // The press only raises the confirmation; the gold moves after it is answered.
        Assert.NotNull(Store.Confirmation);
        Assert.Contains("$0.99", Store.Confirmation!.Body);
        Store.Confirmation.Press(StandInStore.CancelLabel);
        Seconds(0.5);
        Assert.Equal(200, Inv.gold);
        Assert.Equal("200", TextOf("Canvas/Header/Gold/Amount"));

        Press("Canvas/Shop/Panel/Gold/Small/Buy");
        Store.Confirmation!.Press(StandInStore.BuyLabel);
        Seconds(0.5);
        Assert.Equal(300, Inv.gold);
        Assert.Equal("300", TextOf("Canvas/Header/Gold/Amount"));
    }

    [Fact]
    public void TheSelectionScreensKitIsBoughtOnceAndOpensItsClassWithItsCars()
    {
        StartGarage();
        Press("Canvas/MainMenu/Play");
        Assert.True(Shown("SelectionGame"));
        Press("Canvas/Selection/KitSuvs");
        Assert.True(On("Canvas/Kits/Suvs"));
        Assert.False(On("Canvas/Kits/Trucks"));
        Assert.Equal("$6.99", TextOf("Canvas/Kits/Suvs/Buy/Price"));
        // Twice the price of 6.99 is 13.98, which agrees with the -50% shown beside it.
        Assert.Equal("13.98", TextOf("Canvas/Kits/Suvs/OldPrice/Value"));
        Assert.Equal("-50%", TextOf("Canvas/Kits/Suvs/Discount/Value"));
        Assert.Equal("LYNX", TextOf("Canvas/Kits/Suvs/Car1/Name"));

        // Taken before the purchase so that the grant is checked as a difference: with the default
        // save, 3500 silver becomes 13500 and 200 gold becomes 300.
        var (silver, gold) = (Inv.silver, Inv.gold);
        Press("Canvas/Kits/Suvs/Buy");
        Store.Confirmation!.Press(StandInStore.BuyLabel);
        Seconds(0.6);

        Assert.Equal((silver + 10000, gold + 100), (Inv.silver, Inv.gold));
        Assert.True(Inv.isHasCar("car_lynx"));
        Assert.True(Inv.isHasCar("car_badger"));
        Assert.True(CarClassController.instance!.GetCarClassInfo("CarClass_B")!.isHas);
        // The purchase closes the kit by itself and leaves the selection screen showing, so the
        // kit has to be opened again below.
        Assert.False(On("Canvas/Kits/Suvs"));
        Assert.True(Shown("SelectionGame"));

        // A one-time kit cannot be bought twice: the store refuses, nothing is granted again.
        Press("Canvas/Selection/KitSuvs");
        Press("Canvas/Kits/Suvs/Buy");
        // Null shows two things: the answered confirmation was cleared, and the second press
        // raised no new one.
        Assert.Null(Store.Confirmation);
        Seconds(0.5);
        // A second grant would have added another 10000.
        Assert.Equal(silver + 10000, Inv.silver);
        Press("Canvas/Kits/Suvs/Close");
        Assert.False(On("Canvas/Kits/Suvs"));
    }
}
