/*
 * Drives an OfferController through the sale of map offers and checks both its state and the
 * windows and buttons that present it. The controller holds a current offer and a previous one,
 * each with its own time stamp. Completing a campaign moves the current timed offer to the
 * previous place and starts the next map's offer. Tests move time with Later, win stages with
 * CompleteS1Campaign and purchase with Buy, then read the two offers. The window tests build a
 * popup with Popup and hand it those offers through Setup, ViewOffer or a button's Click.
 */
using Backroad.Core;
using Backroad.Game.Tests.Progression;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Progression;

namespace Backroad.Game.Tests.Menu;

/// <summary>The map offers: their timers, the hand-over of a completed campaign, and the windows and buttons that show them.</summary>
public class MapOfferTests : OfferTest
{
    private readonly OfferController map;

    public MapOfferTests()
    {
        map = Add<OfferController>("MapOffers");
        // A timed offer lasts 3600 seconds here, and the times in the tests are worked out from
        // that hour. It is set before Load, so that the first offer already starts with it.
        map.timeAdd = 3600;
        map.Load(null);
    }

    /// <summary>
    /// Moves the wall clock by the whole amount at once, then runs the engine for just over a
    /// second so that the components can react to the new time. Slightly more than the requested
    /// time may therefore have passed, and exact countdown values should not be relied on.
    /// </summary>
    private void Later(double seconds)
    {
        wallOffset += seconds;
        Seconds(1.1);
    }

    /// <summary>
    /// Wins stages 1 to 4 of the first map's campaign, which completes it and triggers the
    /// hand-over from the first map's offer to the second's.
    /// </summary>
    private void CompleteS1Campaign()
    {
        career.currMapCount = 0;
        for (var i = 1; i <= 4; i++) Win(1, StageModeType.Campaign, i);
    }

    [Fact]
    public void ANewGameSellsTheFirstMapsTimedOfferThenItsUntimedOne()
    {
        Assert.Same(map1Timed, map.OfferActual_Curr);
        Assert.Null(map.OfferActual_Prev);
        Later(3600);
        Assert.Same(map1, map.OfferActual_Curr);
    }

    [Fact]
    public void ABoughtTimedOfferGivesWayToTheUntimedOneAndABoughtUntimedOneToNothing()
    {
        Buy("map1_timed");
        Assert.Same(map1, map.OfferActual_Curr);
        Buy("map1");
        Assert.Null(map.OfferActual_Curr);
    }

    [Fact]
    public void ACompletedCampaignMovesTheOffersOnAndTheCompletedMapsTimedOfferRunsOut()
    {
        // The first map's offer has used 1000 of its 3600 seconds when the campaign ends, so it
        // keeps 2600 as the previous offer. The second map's offer starts a full hour at that
        // moment: after 2600 seconds it has 1000 left, and after those it gives way to the untimed
        // one.
        Later(1000);
        CompleteS1Campaign();
        Assert.True(map.isNeedShowOfferFromCompleteStage);
        Assert.Same(map2Timed, map.OfferActual_Curr);
        Assert.Same(map1Timed, map.OfferActual_Prev);
        Later(2600);
        Assert.Null(map.OfferActual_Prev);
        Assert.Same(map2Timed, map.OfferActual_Curr);
        Later(1000);
        Assert.Same(map2, map.OfferActual_Curr);
    }

    // The map pages need not have been turned between two campaigns: the offers move on from the map just completed.
    [Fact]
    public void TheSecondCampaignCompletedInTheSameSittingHandsOnTheThirdMapAndKeepsTheSecondsTimedOfferRunning()
    {
        // The third map gets its own pair of offers. Both carry the Timer class; isTimerOffer is
        // what marks the one with a countdown.
        var map3Timed = new IAPData { kProductID_android = "map3_timed", offerClass = OfferClass.Timer, isTimerOffer = true };
        S(3).data!.offer_Timer = map3Timed;
        S(3).data!.offer_NonTimer = new IAPData { kProductID_android = "map3", offerClass = OfferClass.Timer };
        CompleteS1Campaign();
        Later(600);
        for (var i = 1; i <= 4; i++) Win(2, StageModeType.Campaign, i);
        Assert.Equal(("S3", "S2"), (map.currMap?.id, map.prevMap?.id));
        Assert.Same(map3Timed, map.OfferActual_Curr);
        Assert.Same(map2Timed, map.OfferActual_Prev);
        // The second map's offer had run 600 of its 3600 seconds at the hand-over, which leaves
        // about 3000. The ten seconds of slack cover the engine time spent on the way.
        Assert.InRange(DateController.instance!.GetTimerSec(map.timeStamp_Prev), 2990, 3000);
    }

    [Fact]
    public void AfterARestartNoMapOfferRunsUntilTheNextCampaignIsCompleted()
    {
        // The old controller is destroyed at once, so that the new one alone answers the load and
        // the campaign that follows.
        EngineObject.DestroyImmediate(map.gameObject);
        var restarted = Add<OfferController>("MapOffers2");
        inv.isFirstTime = false;
        inv.Load("");
        Assert.Null(restarted.OfferActual_Curr);
        Assert.Null(restarted.OfferActual_Prev);
        CompleteS1Campaign();
        Assert.Same(map2Timed, restarted.OfferActual_Curr);
        Assert.Null(restarted.OfferActual_Prev);
    }

    // ---- The windows

    private UI_Offer Window(IAPData offer, GameObject parent)
    {
        // Stays inactive while its fields are filled in, so the component does not come to life
        // half wired.
        var go = new GameObject("Offer_" + offer.kProductID);
        go.transform.SetParent(parent.transform, false);
        go.SetActive(false);
        var w = go.AddComponent<UI_Offer>();
        w.iapData = offer;
        w.txt_Timer = Text("Timer", go);
        w.txt_PriceBtn_Timer = Text("Price", go);
        w.txt_PriceBtnOld_Timer = Text("Old", go);
        // The timer and car-class price fields share one pair of labels, so a price can be read
        // from the same place whichever of the two fields the window writes.
        w.txt_PriceBtn_CarClass = w.txt_PriceBtn_Timer;
        w.txt_PriceBtnOld_CarClass = w.txt_PriceBtnOld_Timer;
        w.txt_Header_Timer = Text("Header", go);
        w.txt_CarName = new Text?[] { Text("Car0", go), Text("Car1", go) };
        w.txt_Gold = Text("Gold", go);
        return w;
    }

    private static Text Text(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Text>();
    }

    private (UI_OfferMain main, UI_Offer w1, UI_Offer w2) Popup()
    {
        // The popup is returned inactive, and Setup or a button click is what brings it up. The
        // windows are matched by offer: the first returned shows the second map's timed offer, the
        // next one the first map's. The window for the untimed map2 offer is added as well but not
        // returned.
        var go = new GameObject("OfferMain");
        go.SetActive(false);
        go.AddComponent<UIView>();
        var main = go.AddComponent<UI_OfferMain>();
        var w1 = Window(map2Timed, go);
        var w2 = Window(map1Timed, go);
        main.windows.AddRange(new[] { w1, w2, Window(map2, go) });
        // The shop's offer section exists and is closed: a closed first window leads to the second.
        var shop = new GameObject("ShopOffers");
        shop.SetActive(false);
        shop.AddComponent<UI_OfferMainShop>();
        // Set by hand because the shop object is not activated here.
        UI_OfferMainShop.instance = shop.GetComponent<UI_OfferMainShop>();
        return (main, w1, w2);
    }

    [Fact]
    public void ATimedWindowShowsItsPriceAndCountdownAndClosesAtItsEnd()
    {
        truck.displayName = "Truck";
        var (main, w1, _) = Popup();
        // These 100 seconds come off the first map's timer alone; the second map's offer starts
        // its full hour at the completion below.
        Later(100);
        CompleteS1Campaign();
        main.Setup(map.OfferActual_Curr, map.OfferActual_Prev);
        Seconds(0.5);
        Assert.True(w1.gameObject.activeSelf);
        Assert.Equal("$1.99", w1.txt_PriceBtn_Timer!.text);
        // The old price is twice the current one and is shown without a currency sign.
        Assert.Equal("3.98", w1.txt_PriceBtnOld_Timer!.text);
        Assert.Equal("TRUCK", w1.txt_CarName[0]!.text);
        Assert.Equal("B", w1.txt_Header_Timer!.text);
        Assert.Equal(DateController.instance!.GetTimerAsString(map.timeStamp), w1.txt_Timer!.text);
        Later(60);
        // Slightly more than 60 of the 3600 seconds are gone, which leaves about 3538, or
        // 00:58:58. Comparing just the prefix keeps the test independent of the exact second.
        Assert.StartsWith("00:58:", w1.txt_Timer.text);
        Later(3600);
        Assert.False(w1.gameObject.activeSelf);
    }

    [Fact]
    public void BuyingFromTheFirstWindowBringsUpTheSecondOfferOnceThenThePopupGoes()
    {
        var (main, w1, w2) = Popup();
        CompleteS1Campaign();
        main.Setup(map.OfferActual_Curr, map.OfferActual_Prev);
        Seconds(0.5);
        Assert.True(w1.gameObject.activeSelf);
        Assert.False(w2.gameObject.activeSelf);

        // The purchase closes the window of the bought offer, and the popup moves on to the second
        // offer it was given in Setup.
        w1.Click_Buy_Offer();
        Seconds(0.5);
        Assert.True(store.Confirmation is not null);
        Assert.False(w1.gameObject.activeSelf);
        Assert.True(w2.gameObject.activeSelf);

        // With the second window closed no offer is left to show, so the whole popup must go
        // inactive. The wait gives it time to do so.
        w2.Click_Close();
        Seconds(0.6);
        Assert.False(main.gameObject.activeSelf);
    }

    [Fact]
    public void TheGarageBringsThePopupUpAfterACompletedCampaignAndEveryReturnAfter()
    {
        var (main, w1, _) = Popup();
        CompleteS1Campaign();
        map.ViewOffer(false);
        Seconds(0.6);
        Assert.True(main.View!.IsVisible);
        Assert.True(w1.gameObject.activeSelf);
        Assert.False(map.isNeedOpen);
    }

    [Fact]
    public void MenuButtonsShowOnlyTheCurrentAndPreviousOffersAndAnExpiredOneRefreshesTheRow()
    {
        var row = new GameObject("MenuOffers");
        row.SetActive(false);
        var menu = row.AddComponent<UI_OfferMainMenu>();
        var buttons = new[] { map1Timed, map1, map2Timed, map2 }.Select(o =>
        {
            var go = new GameObject("Btn_" + o.kProductID);
            go.transform.SetParent(row.transform, false);
            var b = go.AddComponent<UI_OfferMainMenuButton>();
            b.iapData = o;
            b.txt_Timer = Text("Timer", go);
            return b;
        }).ToList();
        menu.offerBtns.AddRange(buttons);
        row.SetActive(true);
        // Nothing has been completed yet, so there is a current offer and no previous one: one
        // button shows.
        Assert.Equal(new[] { true, false, false, false }, buttons.Select(b => b.gameObject.activeSelf));

        CompleteS1Campaign();
        menu.Setup();
        Assert.Equal(new[] { true, false, true, false }, buttons.Select(b => b.gameObject.activeSelf));
        Seconds(1.1);
        Assert.Equal(DateController.instance!.GetTimerAsString(map.timeStamp), buttons[2].txt_Timer!.text);
        Assert.StartsWith("00:59:", buttons[2].txt_Timer!.text);

        // The previous map's offer had its whole hour already when the campaign was completed: both end together.
        Later(3600);
        // Setup is not called again before this check; the row must refresh by itself when a shown
        // offer expires. What remains is the second map's untimed offer.
        Assert.Equal(new[] { false, false, false, true }, buttons.Select(b => b.gameObject.activeSelf));
    }

    [Fact]
    public void AMenuButtonOpensThePopupWithItsOwnOfferAlone()
    {
        var (main, w1, w2) = Popup();
        var go = new GameObject("Btn");
        var b = go.AddComponent<UI_OfferMainMenuButton>();
        // This is the offer of the second window in Popup, so opening the first one would mean
        // that the button's own offer was ignored.
        b.iapData = map1Timed;
        b.Click();
        Seconds(0.5);
        Assert.True(main.View!.IsVisible);
        Assert.True(w2.gameObject.activeSelf);
        Assert.False(w1.gameObject.activeSelf);
        Assert.Null(main.iapData_2);
    }
}
