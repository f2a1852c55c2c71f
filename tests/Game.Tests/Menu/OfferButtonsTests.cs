/*
 * Checks how offers reach the player outside the map popup: grouped buttons, windows opened by a
 * selection visit, and the main menu's starter pack. Group and StarterPack build their controllers
 * on inactive objects and activate them last, so that the start-up code finds its fields filled.
 * The tests then change stars, timers or the wall clock and let Init, OnSelectionVisit or an
 * engine step bring the display up to date. The offer data comes from the base fixture, and a test
 * may change it before or after building.
 */
using Backroad.Core;
using Backroad.Game.Tests.Progression;
using Backroad.Menu;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Game.Tests.Menu;

/// <summary>The offer buttons, the offer windows a selection visit opens on its own, and the main menu's starter pack.</summary>
public class OfferButtonsTests : OfferTest
{
    private (OfferButtonsController group, UI_OfferButton car, UI_OfferButton timer) Group()
    {
        var go = new GameObject("Group");
        go.SetActive(false);
        var group = go.AddComponent<OfferButtonsController>();
        UI_OfferButton Button(string name, IAPData data)
        {
            var b = new GameObject(name);
            b.transform.SetParent(go.transform, false);
            var button = b.AddComponent<UI_OfferButton>();
            button.data = data;
            // On this component name is a text label and hides the object's own name, so assigning
            // it does not rename the button.
            button.name = new GameObject("Name").AddComponent<Text>();
            button.price = new GameObject("Price").AddComponent<Text>();
            button.timer = new GameObject("Timer").AddComponent<Text>();
            return button;
        }
        var car = Button("Car", carPackJeep);
        var timer = Button("Timer", starter);
        // Activation comes last and makes the group choose its button; the tests check the result
        // without calling Init first.
        go.SetActive(true);
        return (group, car, timer);
    }

    [Fact]
    public void TheGroupShowsTheStarterPackButtonWhileItRunsThenTheCarPackButtonWithThePacksCar()
    {
        buggy.displayName = "Buggy";
        GateStars(20);
        allCars.cars.Clear();
        var (group, car, timer) = Group();
        Assert.True(timer.gameObject.activeSelf);
        Assert.False(car.gameObject.activeSelf);
        Assert.Equal("$1.99", timer.price!.text);
        // A full day reads 24:00:00 until the first second has passed and 23:59 with some seconds
        // after that. Both are accepted, as the clock may tick between building and reading.
        Assert.Matches("^(24:00:00|23:59:\\d\\d)$", timer.timer!.text);

        // With no time left on either starter pack, the next Init has to fall back to a car pack.
        starter.timer = starterLater.timer = 0;
        group.Init();
        Assert.False(timer.gameObject.activeSelf);
        Assert.True(car.gameObject.activeSelf);
        // Either pack may be drawn, so the label is compared with the car of whichever pack the
        // button now holds. It was built with the jeep pack, so this also shows that the data was
        // replaced.
        Assert.Contains(car.data, new[] { carPackBuggy, carPackCar2 });
        Assert.Equal(car.data!.cars[0].displayName.ToUpperInvariant(), car.name!.text);
    }

    [Fact]
    public void WithNothingToProposeTheButtonsKeepWhatTheyShow()
    {
        // Five stars are enough for the starter pack and four are not. When Init finds nothing to
        // offer it leaves the buttons as they are, so the earlier one stays.
        GateStars(5);
        var (group, car, timer) = Group();
        Assert.True(timer.gameObject.activeSelf);
        GateStars(4);
        group.Init();
        Assert.True(timer.gameObject.activeSelf);
        Assert.False(car.gameObject.activeSelf);
    }

    [Fact]
    public void AStarterPackButtonWhoseTimeRanOutGoesAtTheNextPhysicsStep()
    {
        GateStars(5);
        var (_, _, timer) = Group();
        Assert.True(timer.gameObject.activeSelf);
        // One second more than a day (86400 seconds), so the pack has run out. Init is not called:
        // the button must notice by itself during the steps.
        wallOffset += 86401;
        engine.Step(2);
        Assert.False(timer.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(40000, "11:06:40")]
    [InlineData(90061, "25:01:01")]
    public void TheCountdownReadsHoursMinutesAndSeconds(long seconds, string shown)
    {
        // 3725 is 1 hour, 2 minutes and 5 seconds. Hours are not carried over into days, so 90061
        // reads 25:01:01.
        var b = Add<UI_OfferButton>("B");
        Assert.Equal(shown, b.GetTimerString(seconds));
    }

    [Fact]
    public void ASelectionVisitOpensAtMostOneWindowTheStarterPackFirst()
    {
        GateStars(20);
        var windows = Add<OfferWindowsController>("Windows");
        UI_OfferWindowTimer timed;
        {
            var go = new GameObject("Timed");
            go.SetActive(false);
            timed = go.AddComponent<UI_OfferWindowTimer>();
            timed.data = starter;
        }
        var carGo = new GameObject("CarPack");
        carGo.SetActive(false);
        windows.carPack = carGo.AddComponent<UI_OfferWindowCarPack>();
        windows.timers.Add(timed);
        int starterShown = 0, carShown = 0, both = 0;
        // The choice is random, so it is judged over many visits: 400 times 65/101 gives about 257
        // starter packs, near the middle of the accepted range.
        for (var visit = 0; visit < 400; visit++)
        {
            windows.OnSelectionVisit();
            var s = timed.gameObject.activeSelf;
            var c = carGo.activeSelf;
            starterShown += s ? 1 : 0;
            carShown += c ? 1 : 0;
            both += s && c ? 1 : 0;
            Assert.False(windows.shown);
            // Both windows are closed by hand after each visit; otherwise one left open would be
            // counted again in the next.
            timed.gameObject.SetActive(false);
            carGo.SetActive(false);
        }
        Assert.Equal(0, both);
        // 65 in 101 visits open the starter pack; the rest try a common offer, which is a car pack in half the draws.
        Assert.InRange(starterShown, 230, 285);
        // The two upper bounds add up to 345, so at least 55 of the 400 visits must open neither
        // window.
        Assert.InRange(carShown, 15, 60);
    }

    [Fact]
    public void AnOfferButtonOpensTheWindowOfItsClassAndAPurchaseClosesEveryWindow()
    {
        var windows = Add<OfferWindowsController>("Windows");
        var carGo = new GameObject("CarPack");
        carGo.SetActive(false);
        windows.carPack = carGo.AddComponent<UI_OfferWindowCarPack>();
        var b = Add<UI_OfferButton>("B");
        // The window starts with no data from this test. Click_Open has to pass on the button's
        // own pack, which the check for the same object confirms.
        b.data = carPackBuggy;
        b.Click_Open();
        Assert.True(carGo.activeSelf);
        Assert.Same(carPackBuggy, windows.carPack.data);

        Buy("car_buggy_pack");
        Assert.False(carGo.activeSelf);
    }

    // ---- The older starter pack of the main menu

    private StarterPackController StarterPack()
    {
        var go = new GameObject("StarterPack");
        go.SetActive(false);
        var sp = go.AddComponent<StarterPackController>();
        var win = new GameObject("Window");
        win.SetActive(false);
        win.AddComponent<RectTransform>();
        win.AddComponent<CanvasGroup>();
        sp.window = win.AddComponent<UIView>();
        sp.buttonMenu = new GameObject("Button");
        sp.buttonUnlockAllCars = new GameObject("AllCars");
        sp.timers = new Text?[] { new GameObject("Timer").AddComponent<Text>() };
        sp.prices = new Text?[] { new GameObject("Price").AddComponent<Text>() };
        sp.increasedPrices = new Text?[] { new GameObject("Old").AddComponent<Text>() };
        // The old price is worked back from the discount: 1.99 is half of 3.98. It is set before
        // activation, along with the other fields.
        starter.discount = 50;
        sp.data = new IAPData?[] { starter };
        go.SetActive(true);
        return sp;
    }

    [Fact]
    public void TheStarterPackRunsInDayLongPeriodsAndAfterTheFirstTheAllCarsButtonStays()
    {
        // Set before the controller is built. With a count of 1 the window stays shut until
        // Click_Open, whereas the next test uses 3 to have it open by itself.
        Prefs.Protected.SetInt("CountOpenMenu", 1);
        var sp = StarterPack();
        // The object was created active, so the controller has already hidden it on activation,
        // before the first step.
        Assert.False(sp.buttonUnlockAllCars!.activeSelf);
        engine.Step();
        Assert.True(sp.init);
        Assert.True(sp.buttonMenu!.activeSelf);
        Assert.Matches("^(24:00:00|23:59:\\d\\d)$", sp.timers[0]!.text);
        Assert.False(sp.window!.gameObject.activeSelf);

        sp.Click_Open();
        Seconds(0.5);
        Assert.True(sp.window.IsVisible);
        Assert.Equal("$1.99", sp.prices[0]!.text);
        Assert.Equal("3.98", sp.increasedPrices[0]!.text);

        // Passes the end of the first day. A new period begins at once, which is why the timer
        // reads about 24 hours again and not zero; the open window closes, and the all-cars button
        // appears and is remembered in the preferences.
        wallOffset += 86401;
        engine.Step();
        Assert.False(sp.window.gameObject.activeSelf);
        Assert.True(sp.buttonUnlockAllCars.activeSelf);
        Assert.Matches("^(24:00:00|23:59:\\d\\d)$", sp.timers[0]!.text);
        Assert.Equal(1, Prefs.Protected.GetInt("showUnlockAllCars"));
    }

    [Fact]
    public void TheMenuOpensTheStarterPackEveryThirdOpeningOnceTheMainMenuStandsAloneAndABoughtPackHidesIt()
    {
        Prefs.Protected.SetInt("CountOpenMenu", 3);
        var sp = StarterPack();
        var menuGo = new GameObject("MainMenu");
        menuGo.SetActive(false);
        menuGo.AddComponent<RectTransform>();
        menuGo.AddComponent<CanvasGroup>();
        var menuView = menuGo.AddComponent<UIView>();
        menuGo.AddComponent<UI_MainMenu>();
        var otherGo = new GameObject("Other");
        otherGo.AddComponent<RectTransform>();
        otherGo.AddComponent<CanvasGroup>();
        var other = otherGo.AddComponent<UIView>();
        engine.Step();
        // The window is held back twice: here because the main menu is not shown yet, and after
        // Show because the other view is still visible. Once that one is hidden the starter pack
        // opens, and the longer wait leaves time for both changes.
        Seconds(0.5);
        Assert.False(sp.window!.gameObject.activeSelf);
        menuView.Show();
        Seconds(0.5);
        Assert.False(sp.window.gameObject.activeSelf);
        other.Hide();
        Seconds(0.8);
        Assert.True(sp.window.IsVisible);

        Buy("starter");
        // Clearing init makes the controller set itself up again on the next step, where it finds
        // the pack bought and hides the menu button.
        sp.init = false;
        engine.Step();
        Assert.False(sp.buttonMenu!.activeSelf);
    }
}
