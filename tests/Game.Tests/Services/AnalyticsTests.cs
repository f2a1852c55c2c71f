using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

public class AnalyticsTests : GameTest
{
    private readonly StandInAnalytics sdk;
    private readonly StandInSocialNetwork social;
    private readonly AnalyticsController analytics;

    public AnalyticsTests()
    {
        // Both casts throw if SdkServices.Current holds another implementation, so a wrong setup
        // fails here and not in a later assert.
        sdk = (StandInAnalytics)SdkServices.Current.Analytics;
        social = (StandInSocialNetwork)SdkServices.Current.SocialNetwork;
        analytics = Add<AnalyticsController>("Analytics");
    }

    /// <summary>
    /// Returns a snapshot in recorded order, so call it again after raising further events.
    /// </summary>
    private List<AnalyticsRecord> Custom(string name) => sdk.Records.Where(r => r.Kind == AnalyticsKind.CustomEvent && r.Name == name).ToList();

    [Fact]
    public void PaidRewardedAdvertsAreCountedInAllAndPerPlacementWithSocialMilestones()
    {
        for (var i = 0; i < 9; i++) analytics.Ad("rewarded", "end", "respawn");
        Assert.Empty(social.AppEvents);

        // The tenth advert uses a new placement to tell the two counters apart: the total reaches
        // 10 while the count for x3Reward is only 1.
        analytics.Ad("rewarded", "end", "x3Reward");
        var tenth = Custom("Advertising").Last().Parameters;
        Assert.Equal(10, tenth["countRewEndSUM"]);
        Assert.Equal(1, tenth["countRewEndPlacement"]);
        // Compares the keys as a sequence, so reordering the parameters fails as surely as
        // renaming one.
        Assert.Equal(new[] { "countRewEndSUM", "countRewEndPlacement", "typeAd", "actionAd", "placementAd" }, tenth.Select(p => p.Key));
        var milestone = Assert.Single(social.AppEvents);
        Assert.Equal(("fb_mobile_achievement_unlocked", (float?)10f, "Rew10"), (milestone.name, milestone.value, (string)milestone.parameters["fb_description"]));

        analytics.Ad("rewarded", "end", "respawn");
        // This call also brings the respawn placement to 10 (nine plus one), which shows that the
        // milestone follows the total and not the placement's count.
        Assert.Single(social.AppEvents); // the eleventh is no milestone
        Assert.Equal(10, Prefs.Protected.GetInt("countRewEndrespawn"));
        Assert.Equal(11, Prefs.Protected.GetInt("countRewEnd"));
    }

    [Fact]
    public void AnEmptyPlacementCountsAsNullAndAnInterstitialIsABeginEvent()
    {
        analytics.Ad("rewarded", "end", "");
        var paid = Assert.Single(Custom("Advertising")).Parameters;
        Assert.Equal("null", paid["placementAd"]);
        // The stored key is the counter name plus the placement, so the substituted "null" becomes
        // its suffix.
        Assert.Equal(1, Prefs.Protected.GetInt("countRewEndnull"));

        analytics.Ad("inter", "begin", "");
        analytics.Ad("inter", "begin", "");
        var shown = Custom("AdvertisingBegin").Last().Parameters;
        Assert.Equal(2, shown["countInterBeginSUM"]);
        // Unlike the paid rewarded advert above, an interstitial's empty placement is sent as it
        // is.
        Assert.Equal("", shown["placementAd"]);
    }

    [Fact]
    public void TutorialStepsAreSentOnceAndTheFirstStepFollowsTheStartMarker()
    {
        analytics.Tutorial(1);
        analytics.Tutorial(1);
        analytics.Tutorial(-1);
        analytics.Tutorial(-1);
        analytics.Tutorial(12);

        // Step 1 brings its own -1 ahead of it, and its repeat adds nothing. The explicit -1 is
        // still sent once afterwards, so the marker sent with step 1 does not use it up.
        Assert.Equal(new[] { -1, 1, -1, 12 }, sdk.Records.Where(r => r.Kind == AnalyticsKind.TutorialStep).Select(r => (int)r.Parameters["step"]!));
    }

    [Fact]
    public void AUserPropertyKeepsItsFirstValue()
    {
        analytics.UserData("TypeBeginGame", "2");
        analytics.UserData("TypeBeginGame", "5");

        // Assert.Single covers sending: a second SetUserProperty record would fail here even if
        // the stored value stayed "2".
        var set = Assert.Single(sdk.Records, r => r.Kind == AnalyticsKind.SetUserProperty);
        Assert.Equal("2", set.Parameters["value"]);
        Assert.Equal("2", Prefs.Protected.GetString("userDataTypeBeginGame"));
    }

    [Fact]
    public void TheFirstSessionReportsEachMinuteReachedAndALaterLaunchNothing()
    {
        Seconds(130);
        Assert.Equal(new[] { "60", "120" }, Custom("FirstSessionLength").Select(r => (string)r.Parameters["time"]!));
        // The user property keeps its first value, so the second minute is sent as an event but
        // does not replace "60".
        Assert.Equal("60", Prefs.Protected.GetString("userDataFirstSessionLength"));

        // The next launch: a new controller over the same stores.
        EngineObject.Destroy(analytics.gameObject);
        engine.Step();
        // The static reference outlives the destroyed object, so it is cleared before the new
        // controller is added.
        AnalyticsController.instance = null;
        Add<AnalyticsController>("Analytics");
        // Seventy seconds would cross the 60 mark if this launch still counted as a first session.
        Seconds(70);
        Assert.Equal(2, Custom("FirstSessionLength").Count);
    }

    [Fact]
    public void TheFirstSessionStopsCountingAfterTenMinutes()
    {
        // 700 seconds hold eleven full minutes, so ten records prove the cut-off and not merely
        // the end of the run.
        Seconds(700);
        Assert.Equal(10, Custom("FirstSessionLength").Count);
        Assert.False(analytics.isFirstSession);
    }

    [Theory]
    [InlineData(0, "Accelerometer")]
    [InlineData(2, "Buttons")]
    [InlineData(3, "error")]
    [InlineData(-1, "error")]
    public void ControlSchemesAreNamed(int type, string text)
    {
        analytics.SelectTypeControl(type);
        Assert.Equal(text, Assert.Single(Custom("TypeControl")).Parameters["_type"]);
        Assert.Equal(text, Assert.Single(sdk.Records, r => r.Kind == AnalyticsKind.AppendUserProperty).Parameters["value"]);
    }

    [Fact]
    public void OnlyAWonLocationReportsItsRewards()
    {
        analytics.EndLocation("S1_Career_Loc_5", false);
        // Looks at records of every kind, so a lost location may add nothing beyond this one.
        Assert.Single(sdk.Records);
        Assert.False(AnalyticsController.GetBool("needBtnRateMainMenu", false));

        analytics.EndLocation("S1_Career_Loc_5", true);
        Assert.True(AnalyticsController.GetBool("needBtnRateMainMenu", false));
        analytics.EndLocation("S1_Career_Loc_10", true);
        // Single throws on a second app event, so this also proves that winning Loc_5 sent none.
        Assert.Equal(("fb_mobile_level_achieved", "S1_Career_Loc_10"), (social.AppEvents.Single().name, (string)social.AppEvents.Single().parameters["fb_level"]));
    }

    [Fact]
    public void AchievementsNeedASignInAndAreReportedOnce()
    {
        var services = (StandInGameServices)SdkServices.Current.GameServices;
        var id = ServiceSettings.Current.Achievement(AnalyticsController.Achievement_CrateOpened).id;
        // The id is part of the preference key checked below, so it must be present for those
        // checks to mean anything.
        Assert.NotEmpty(id);

        analytics.Crate("crate_free", "ad");
        Assert.False(AnalyticsController.GetBool("achive_" + id, false)); // signed out: dropped without a mark

        services.Configure(true);
        services.Initialize();
        services.Activate();
        services.Authenticate(SignInInteractivity.CanPromptOnce, _ => { });
        // The sign-in completes only after the prompt is answered, so the press must follow
        // Authenticate and precede the next crate.
        services.Window!.Press(StandInGameServices.SignInLabel);
        engine.Step();
        analytics.Crate("crate_free", "gold");
        Seconds(0.1);
        Assert.True(services.Achievement(id).unlocked);
        Assert.True(AnalyticsController.GetBool("achive_" + id, false));
        // The crate opened while signed out was still counted and sent; only its achievement was
        // dropped.
        Assert.Equal(new[] { 1, 2 }, Custom("OpenCrate").Select(r => (int)r.Parameters["countOpen"]!));

        analytics.Crate("crate_free", "gold");
        Assert.Equal(1, Log.Count(l => l.Contains("reported")));
    }

    [Fact]
    public void TheRecordsCarryTheirParametersInOrder()
    {
        analytics.Refueling(3, "base ad");
        analytics.Click_Restart("Loc_7");
        analytics.Click_Restart("Loc_7");
        analytics.SkipLocation("Loc_7", "hud");

        // The values are compared in recorded order, which differs from the argument order: the
        // text comes before the number.
        Assert.Equal(new object[] { "base ad", 3 }, Custom("Refueling")[0].Parameters.Select(p => p.Value));
        Assert.Equal(new object[] { 2, "Loc_7" }, Custom("RestartLocation")[1].Parameters.Select(p => p.Value));
        Assert.Equal(new object[] { "Loc_7", "hud" }, Custom("SkipLocation")[0].Parameters.Select(p => p.Value));
    }

    [Fact]
    public void PushNoticesBecomeEventsAndTheTokenIsNeverLogged()
    {
        // The component must exist before the pushes are simulated, since it turns them into
        // events.
        Add<DTD_PushNotifsInit>("Push");
        const string token = "push-token-8842a";
        sdk.SimulatePush(PushNotice.TokenReceived, token);
        sdk.SimulatePush(PushNotice.Opened);
        Seconds(0.1);

        Assert.Single(Custom("PushTokenReceived"));
        Assert.Single(Custom("PushOpened"));
        Assert.DoesNotContain(Log, l => l.Contains(token));
        Assert.DoesNotContain(sdk.Records, r => r.Parameters.Any(p => Equals(p.Value, token)));
    }
}
