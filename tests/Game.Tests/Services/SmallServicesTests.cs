using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Content;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;
using Backroad.Platform.Views;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

public class ConsentAndBillboardTests : GameTest
{
    /// <summary>
    /// Looked up on each access and not kept in a field, so it follows the SDK set that is current
    /// for the running test.
    /// </summary>
    private static StandInBillboardAds billboard => (StandInBillboardAds)SdkServices.Current.BillboardAds;

    [Fact]
    public void TheClientIdIsMadeOnceAndKept()
    {
        // The first call makes the id, in lower-case hex groups of 8-4-4-4-12, and stores it in
        // the protected prefs; the second has to return the stored one.
        var id = PrefsManager.GetGuid();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, PrefsManager.GetGuid());
        Assert.Equal(id, Prefs.Protected.GetString(PrefsManager.GUID_KEY));
    }

    [Fact]
    public void ConsentPassesTheClientIdAndWithdrawingItClearsTheUser()
    {
        // Without a stored choice the manager starts with consent off and passes no user id to the
        // SDK.
        var manager = Add<BillboardAdsManager>("Billboards");
        engine.Step();
        Assert.False(billboard.Consent);
        Assert.Empty(billboard.User.UserIds);

        // Storing the choice and telling the running manager are two separate calls, and the test
        // makes both, in this order.
        PrefsManager.SetPersonalizedAdsConsent(true);
        manager.SetPersonalizedAdsConsent(true);
        Assert.True(billboard.Consent);
        Assert.Equal(new[] { PrefsManager.GetGuid() }, billboard.User.UserIds);

        // Withdrawing has to take the id out of the SDK as well as turn the flag off, or adverts
        // could still be tied to this client.
        PrefsManager.SetPersonalizedAdsConsent(false);
        manager.SetPersonalizedAdsConsent(false);
        Assert.False(billboard.Consent);
        Assert.Empty(billboard.User.UserIds);
        Assert.False(billboard.Personalised);
    }

    [Fact]
    public void AStoredConsentIsPassedAtStart()
    {
        // Stored before the manager exists, and the manager's own setter isn't called, so the
        // consent can only come from its start.
        PrefsManager.SetPersonalizedAdsConsent(true);
        Add<BillboardAdsManager>("Billboards");
        engine.Step();
        Assert.True(billboard.Personalised);
        Assert.Equal(PrefsManager.GetGuid(), billboard.User.UserIds.Single());
    }

    /// <summary>
    /// Builds a faded-out window with its advert and one blocker, all hidden. The fix gets its
    /// fields before the first step, so its first update already sees them.
    /// </summary>
    private (BillboardInMenuAdFix fix, CanvasGroup group, GameObject ad, GameObject blocker) MenuBillboard()
    {
        var window = new GameObject("Window");
        var group = window.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var ad = new GameObject("Ad");
        ad.AddComponent<BillboardAdSurface>();
        ad.SetActive(false);
        var blocker = new GameObject("Shop");
        blocker.SetActive(false);
        var fix = window.AddComponent<BillboardInMenuAdFix>();
        fix.cGroup = group;
        fix.inMenuAd = ad;
        fix.hideAdIfAnyOfTheseAreActive = new[] { blocker };
        engine.Step();
        return (fix, group, ad, blocker);
    }

    [Fact]
    public void TheMenuBillboardFollowsTheWindowFadeAndItsBlockers()
    {
        // The limits depend on the direction of the fade. Rising, 0.04 is still too low and 0.05
        // shows the advert; falling from 1, 0.96 keeps it and 0.95 hides it, so it is gone before
        // the window has faded noticeably.
        var (fix, group, ad, blocker) = MenuBillboard();
        group.alpha = 0.04f;
        engine.Step(3);
        Assert.False(ad.activeSelf);
        group.alpha = 0.05f;
        engine.Step(3);
        Assert.True(ad.activeSelf);
        group.alpha = 1f;
        engine.Step(3);

        blocker.SetActive(true);
        engine.Step(3);
        Assert.False(ad.activeSelf); // hidden while covered, even fully shown
        blocker.SetActive(false);
        engine.Step(3);
        Assert.True(ad.activeSelf);

        group.alpha = 0.96f;
        engine.Step(3);
        Assert.True(ad.activeSelf);
        group.alpha = 0.95f;
        engine.Step(3);
        Assert.False(ad.activeSelf);

        group.alpha = 0.5f;
        engine.Step(3);
        group.alpha = 1f;
        // ForceOff wins over the fade: the window is at full alpha, yet the advert stays hidden.
        fix.ForceOff();
        engine.Step(3);
        Assert.False(ad.activeSelf);
    }

    [Fact]
    public void WithoutBillboardAdsTheirObjectsGo()
    {
        // Set before the components are added, since they decide by it whether to remove
        // themselves.
        DEV_Constants.DO_BILLBOARD_ADS = false;
        var (fix, _, _, _) = MenuBillboard();
        var suppressed = Add<BillboardAdSupressor>("Billboard");
        engine.Step(2);
        Assert.False(fix.Alive());
        Assert.False(suppressed.Alive());
    }
}

public class NotificationsAndLanguageTests : GameTest
{
    [Fact]
    public void EachMinimisingSchedulesOneReminderAMinuteLater()
    {
        var notifications = (StandInLocalNotifications)SdkServices.Current.LocalNotifications;
        Add<LocalNotifications>("Notifications");
        Add<LocalNotifications>("Second"); // a second copy removes itself
        engine.Step();

        engine.NotifyFocus(false);
        engine.NotifyFocus(true);
        engine.NotifyFocus(false);

        // Two losses of focus give two reminders, not four, so the second copy scheduled nothing;
        // regaining focus adds none either.
        Assert.Equal(2, notifications.Scheduled.Count);
        Assert.All(notifications.Scheduled, n => Assert.Equal(("Game Title", "App was minimized"), (n.Title, n.Text)));
        // The exact comparison works because no frame runs between the scheduling and this line.
        Assert.Equal(TimeSpan.FromMinutes(1), notifications.Scheduled[0].Due - WallClock.Now);
        Assert.Equal(1, notifications.Initializations);
    }

    /// <summary>
    /// The third value is the delay in seconds from now, the fourth the delay after the move. From
    /// 21:00 to 10:10 the next day is 13 h 10 min, or 47400 s; from 03:00 to 10:10 is 7 h 10 min,
    /// or 25800 s.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 3600, 3600)]              // 13:00, kept
    [InlineData(21, 0, 7140, 7140)]              // 22:59, kept
    [InlineData(21, 0, 7200, 47400)]             // 23:00 moves to 10:10 the next day
    [InlineData(3, 0, 3600, 25800)]              // 04:00 moves to 10:10 that day
    public void RemindersAreMovedIntoTheDay(int hour, int minute, long delay, long expected)
    {
        // Shifts the test's wall clock from its fixed start to the wanted hour, which
        // CheckTimeInterval takes as now.
        wallOffset = (new DateTime(2024, 5, 1, hour, minute, 0) - WallStart).TotalSeconds;
        Assert.Equal(expected, NotificationController.CheckTimeInterval(delay));
    }

    [Fact]
    public void TheFuelReminderIsDueAQuarterHourAfterTheTankIsFull()
    {
        var fuel = Add<FuelController>("Fuel");
        var n = Add<NotificationController>("Notifications");
        // Both components start before the event is raised, so the notifications are already
        // listening when fuel is used.
        engine.Step();
        EventsController.consumeFuel.Invoke();
        // The 900 s are the quarter hour. The expected value goes through CheckTimeInterval too,
        // so it also holds when the due time would fall in the night.
        Assert.Equal(NotificationController.CheckTimeInterval(fuel.fullAfterSec + 900), n.delays[NotificationController.idFuel]);
    }

    [Fact]
    public void TheLanguageButtonWrapsToTheFirstEntry()
    {
        var langs = Add<LocalizationController>("Languages");
        langs.langs = new[] { new Language { lang_code = "English" }, new Language { lang_code = "Deutsch" }, new Language { lang_code = "Español" } };
        // Spanish is the last of the three entries, so the next one has to be index 0. Next also
        // switches the locale, from es to en and then to de.
        Locale.CurrentLanguageCode = "es";

        Assert.Same(langs.langs[0], langs.Next());
        Assert.Equal("en", Locale.CurrentLanguageCode);
        Assert.Same(langs.langs[1], langs.Next());
        Assert.Equal("de", Locale.CurrentLanguageCode);
    }
}

public class SocialAndGameServicesTests : GameTest
{
    private static StandInGameServices services => (StandInGameServices)SdkServices.Current.GameServices;

    [Fact]
    public void AFreshInstallSignsInOnlyAfterTheFirstSuccess()
    {
        Add<GameServicesController>("GameServices");
        engine.Step(2);
        Assert.Null(services.Window); // no sign-in at the first launch

        // The request isn't remembered: it logs that achievements can't be shown and opens the
        // sign-in window. Only the successful sign-in stores the key.
        GameServicesController.instance!.ShowAchievements(); // signed out: a sign-in instead of the screen
        services.Window!.Press(StandInGameServices.SignInLabel);
        Seconds(0.1);
        Assert.Equal(1, Prefs.Plain.GetInt(GameServicesController.SignedKey));
        Assert.Contains(Log, l => l.StartsWith("Signed in as: "));
        Assert.Contains("Cannot show Achievements, not logged in", Log);
    }

    [Fact]
    public void LeaderboardsFollowTheCarClass()
    {
        // The class picks the entry by its position, so C is index 2; a value outside the list,
        // such as 7, gives an empty id.
        Assert.Equal(ServiceSettings.Current.leaderboards[2], GameServicesController.LeaderboardId(CarClass.C));
        Assert.Equal("", GameServicesController.LeaderboardId((CarClass)7));

        var gs = Add<GameServicesController>("GameServices");
        // Three scores are given but just one success is logged: the first comes before the
        // sign-in and the zero isn't reported, which leaves 1200.
        gs.SetLeaderBoardValue(CarClass.B, 500); // signed out: dropped
        gs.Setup();
        gs.Login();
        services.Window!.Press(StandInGameServices.SignInLabel);
        Seconds(0.1);
        gs.SetLeaderBoardValue(CarClass.B, 0);
        gs.SetLeaderBoardValue(CarClass.B, 1200);
        Seconds(0.1);
        Assert.Equal(1200, services.BestScore(GameServicesController.LeaderboardId(CarClass.B)));
        Assert.Single(Log, l => l == "log to leaderboard succeeded");
    }

    [Fact]
    public void LogOutIsRaisedWithoutALoginAndTheCopyIsKeptOnlyWhileSignedIn()
    {
        var login = Add<LoginController>("Login");
        var raised = 0;
        EventsController.logOut.AddListener(() => raised++);

        // There was no login, yet listeners have to hear the logout so that they can reset
        // themselves. Save then keeps nothing, and id and name stay at their defaults.
        login.LogOutSocial();
        login.Save("copy");

        Assert.Equal(1, raised);
        Assert.Null(login.str);
        Assert.Equal(("testID", "Me"), (login.id, login.userName));
    }

    /// <summary>The shipped login window, hidden as the garage hides it at start.</summary>
    private static UIView LoginWindow()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var window = EngineObject.Instantiate(Templates.Get("ui/menu/Login")!, canvas.transform, false).GetComponent<Backroad.Menu.UI_Login>()!;
        // Hidden at once and not by animation, so that a test which finds the view visible knows
        // the login showed it.
        window.View!.Hide(true);
        return window.View;
    }

    [Fact]
    public void ASocialLoginShowsTheLoginViewUntilItFails()
    {
        var social = (StandInSocialNetwork)SdkServices.Current.SocialNetwork;
        var view = LoginWindow();
        var login = Add<LoginController>("Login");

        // The failure is armed before the login starts, as it applies to the next login only.
        social.FailNextLogin("network down");
        login.LoginSocial();
        // Checked with no frame run since the call, so the view has to appear at once.
        Assert.True(view.IsVisible);
        Seconds(1);
        // The dialog is pressed only if it is open, so the test passes whether the failure comes
        // before the dialog or after it.
        if (social.LoginDialog is { } dialog) dialog.Press(StandInSocialNetwork.ContinueLabel);
        Seconds(1);

        Assert.False(view.IsVisible);
        Assert.Contains(Log, l => l.Contains("network down"));
    }

    [Fact]
    public void TheMenuButtonsFollowTheLoginStateBothWays()
    {
        var social = (StandInSocialNetwork)SdkServices.Current.SocialNetwork;
        var view = LoginWindow();
        var login = Add<LoginController>("Login");
        var menu = Add<Backroad.Menu.UI_MainMenu>("MainMenu");
        // Bare objects stand for the two buttons and start in the signed-out state, so the test
        // sees both of them change.
        menu.btn_SocialLogIn = new GameObject("SignIn");
        menu.btn_SocialLogOut = new GameObject("SignOut");
        menu.btn_SocialLogOut.SetActive(false);

        login.LoginSocial();
        Seconds(1);
        if (social.LoginDialog is { } dialog) dialog.Press(StandInSocialNetwork.ContinueLabel);
        Seconds(1);

        Assert.True(login.isLogined);
        Assert.False(view.IsVisible);
        Assert.False(menu.btn_SocialLogIn.activeSelf);
        Assert.True(menu.btn_SocialLogOut.activeSelf);

        // The buttons have to swap back within this call, as no frame runs before they are
        // checked.
        login.LogOutSocial();
        Assert.False(login.isLogined);
        Assert.True(menu.btn_SocialLogIn.activeSelf);
        Assert.False(menu.btn_SocialLogOut.activeSelf);
    }

    [Theory]
    [InlineData("de", "Mit deinem sozialen Konto anmelden", "Weiter", "LP 100%")]
    [InlineData("ru", "Войдите через социальную сеть", "Продолжить", "ОЗ 100%")]
    public void TheStandInDialogsAndTheCarLabelSpeakThePlayersLanguage(string code, string title, string continueLabel, string label)
    {
        // The language is set before the dialog opens and before the label is written, so both are
        // made in it.
        Locale.CurrentLanguageCode = code;
        var social = (StandInSocialNetwork)SdkServices.Current.SocialNetwork;
        Add<LoginController>("Login").LoginSocial();
        Seconds(1);
        Assert.Equal(title, social.LoginDialog!.Title);
        Assert.Contains(social.LoginDialog.Buttons, b => b.Label == continueLabel);

        var car = new GameObject("Car");
        car.AddComponent<Backroad.Platform.Physics.Rigidbody>();
        var health = car.AddComponent<Backroad.Driving.HealthController>();
        health.vc = car.AddComponent<Backroad.Platform.Vehicles.VehicleController>();
        health.txtHP = new GameObject("HP").AddComponent<Backroad.Platform.Rendering.TextMesh>();
        // No frame runs before the text is read, so the assignments to the health values write the
        // label themselves. The text mesh therefore has to be wired first, and 200 of 200 reads as
        // 100%.
        health.healthMax = 200f;
        health.healthCurr = 200f;
        Assert.Equal(label, health.txtHP.text);
    }
}
