/*
 * Covers the way an advert request travels: game code asks AdsController, AdNetworkManager passes
 * it to the network, here StandInAdNetwork, and the answer comes back through the AdsFinished
 * event. Requester plays the part of the game code. The tests move time with Step and Seconds and
 * act as the viewer with FinishCountdown and CloseAd. They also cover the pause between
 * interstitials, the stored attempt counter and the revenue added to the profile. Timings matter,
 * because adverts load with a short delay and results arrive on later frames.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

public class AdsFacadeTests : GameTest
{
    private readonly StandInAdNetwork network;
    private readonly StandInAnalytics analytics;
    private readonly AdsController ads;
    private readonly AdNetworkManager manager;

    public AdsFacadeTests()
    {
        network = (StandInAdNetwork)SdkServices.Current.AdNetwork;
        // The delays are shortened before the managers exist, so that the first load already uses
        // them. The 0.3 s at the end then covers the 0.1 s load, and tests begin with a rewarded
        // advert ready.
        network.InitSeconds = 0;
        network.Rewarded.LoadSeconds = 0.1;
        network.Interstitials.LoadSeconds = 0.1;
        analytics = (StandInAnalytics)SdkServices.Current.Analytics;
        Add<AnalyticsController>("Analytics");
        ads = Add<AdsController>("Ads");
        manager = Add<AdNetworkManager>("AdNetwork");
        Seconds(0.3);
    }

    /// <summary>A requester that keeps the calling order: test, subscribe, ask; unsubscribe first thing in the handler.</summary>
    private sealed class Requester
    {
        private readonly AdsController ads;
        public readonly List<bool> results = new();
        public Action? onResult;

        public Requester(AdsController ads) => this.ads = ads;

        public bool Ask(string placement)
        {
            // Returning before the subscription matters: with no advert ready, a handler left on
            // the event would hear the result of someone else's request.
            if (!ads.CheckReady()) return false;
            ads.AdsFinished += Handler;
            ads.ShowRewardedAd(placement);
            return true;
        }

        public void Handler(bool success)
        {
            // Unsubscribes before onResult runs, because onResult may ask for another advert and
            // subscribe again; that new subscription then stands alone.
            ads.AdsFinished -= Handler;
            results.Add(success);
            onResult?.Invoke();
        }
    }

    /// <summary>
    /// Filtered afresh on each read, so it reflects the records sent up to that moment.
    /// </summary>
    private List<AnalyticsRecord> Paid => analytics.Records.Where(r => r.Name == "Advertising").ToList();

    [Fact]
    public void AWatchedAdvertPaysOnceEvenWhenItsCloseComesAfterTheReward()
    {
        var r = new Requester(ads);
        Assert.True(r.Ask("respawn"));
        engine.Step(2);
        Assert.NotNull(network.Showing);
        // The reward arrives while the advert is still on screen, so the answer is given before
        // the close. The close that follows must neither add a second result nor turn the first
        // into false.
        network.FinishCountdown();
        Seconds(0.1);
        Assert.Equal(new[] { true }, r.results);
        network.CloseAd();
        Seconds(0.5);

        Assert.Equal(new[] { true }, r.results);
        Assert.Equal("respawn", Assert.Single(Paid).Parameters["placementAd"]);
        Assert.True(ads.tempTimerAd > 49f); // the result restarted the pause
    }

    [Fact]
    public void AnAdvertClosedEarlyAnswersFalseSendsNoPaidEventAndRestartsThePause()
    {
        var r = new Requester(ads);
        // Starting from 0 means that a value above 49 afterwards can come only from the restarted
        // pause.
        ads.tempTimerAd = 0f;
        r.Ask("cleanDirt");
        Seconds(3);
        // Closed after 3 s without FinishCountdown, so no reward was earned and the answer is
        // false.
        network.CloseAd();
        Seconds(0.2);

        Assert.Equal(new[] { false }, r.results);
        Assert.Empty(Paid);
        Assert.True(ads.tempTimerAd > 49f);
        // A second requester now runs an advert of its own. Had the first handler stayed
        // subscribed, it would hear that result and fail here.
        r.onResult = () => Assert.Fail("a handler that unsubscribed hears nothing more");
        new Requester(ads).Ask("cleanDirt");
        Seconds(0.1);
        network.CloseAd();
        Seconds(0.2);
    }

    [Fact]
    public void WithNoAdvertReadyARequestIsAnsweredFalseOnTheNextFrame()
    {
        // The first line takes away the loaded advert and the second keeps a replacement from
        // loading.
        network.Rewarded.SetReady(manager.rewardedAdUnitId, false);
        network.Rewarded.Fill = false;
        Assert.False(ads.CheckReady());
        var results = new List<bool>();
        void Handler(bool ok)
        {
            ads.AdsFinished -= Handler;
            results.Add(ok);
        }
        ads.AdsFinished += Handler;
        ads.ShowRewardedAd("freeGoldShop");
        // Answering inside the call would reach a caller that has not finished its own request
        // yet, so the false waits for the next frame.
        Assert.Empty(results); // never inside the call
        engine.Step();
        Assert.Equal(new[] { false }, results);
        Assert.Equal("freeGoldShop", ads.placementRewAds);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void AChainAskedFromInsideTheResultGetsOneResultPerAdvert()
    {
        var r = new Requester(ads);
        // Counts the adverts of the chain: the first result lowers it to 1 and asks again, the
        // second lowers it to 0 and stops.
        var left = 2;
        r.onResult = () =>
        {
            // As the order pipeline does: the next advert is asked at once, while the first is still on screen.
            if (--left <= 0) return;
            // Subscribes and asks directly instead of through Ask, because CheckReady would turn
            // the request away while the next advert is not loaded. The request has to wait for
            // it.
            ads.AdsFinished += r.Handler;
            ads.ShowRewardedAd("x3Reward");
        };
        r.Ask("x3Reward");
        engine.Step(2);
        network.FinishCountdown();
        Seconds(0.1);
        Assert.Equal(new[] { true }, r.results);
        network.CloseAd(); // the first advert's close: no stale false for the waiting request
        Seconds(0.5);
        Assert.Equal(new[] { true }, r.results);
        Assert.NotNull(network.Showing); // the second advert, once loaded
        network.FinishCountdown();
        Seconds(0.1);
        network.CloseAd();
        Seconds(0.2);

        Assert.Equal(new[] { true, true }, r.results);
        // The counter in the paid event runs on over the chain, so the two adverts report 1 and 2.
        Assert.Equal(new[] { 1, 2 }, Paid.Select(p => (int)p.Parameters["countRewEndSUM"]!));
    }

    [Fact]
    public void AnAdvertThatFailsToShowAnswersFalseAndLoadsAnother()
    {
        network.Rewarded.DisplayFails = true;
        var r = new Requester(ads);
        r.Ask("repairCar");
        Seconds(0.1);
        // Display works again before the wait, leaving time for the replacement to load; without a
        // new load CheckReady would stay false.
        network.Rewarded.DisplayFails = false;
        Seconds(0.3);

        Assert.Equal(new[] { false }, r.results);
        Assert.True(ads.CheckReady());
    }

    [Fact]
    public void AFailedLoadIsRetriedThreeSecondsLater()
    {
        network.Rewarded.SetReady(manager.rewardedAdUnitId, false);
        network.Rewarded.Fill = false;
        manager.LoadRewardedAd();
        Seconds(0.3);
        // Adverts are available again from 0.3 s, but nothing asks for one until the retry. At 2.3
        // s there is still none; by 3.8 s the retry at about 3 s and its 0.1 s load are done.
        network.Rewarded.Fill = true;
        Seconds(2);
        Assert.False(ads.CheckReady());
        Seconds(1.5);
        Assert.True(ads.CheckReady());
    }

    [Fact]
    public void TheNetworkIsToldTheConsentTheStoreHolds()
    {
        Assert.False(network.HasUserConsent);
        Assert.False(network.IsAgeRestrictedUser);
        Assert.True(network.HasSdkKey);
        // The unit id comes from the service settings, so changing it there is enough for the
        // manager to follow.
        Assert.Equal(ServiceSettings.Current.ads.rewardedAdUnitId_ANDROID, manager.rewardedAdUnitId);
    }

    [Fact]
    public void ASecondCopyOfEitherManagerRemovesItselfAndTheFirstKeepsItsState()
    {
        // A marker value: if the second copy took over or reset the first, the 5 would be lost.
        ads.tempLocationEnd = 5;
        var second = Add<AdsController>("Ads2");
        var secondNetwork = Add<AdNetworkManager>("AdNetwork2");
        engine.Step();
        Assert.False(second.Alive());
        Assert.False(secondNetwork.Alive());
        Assert.Same(ads, AdsController.instance);
        Assert.Same(manager, AdNetworkManager.instance);
        Assert.Equal(5, ads.tempLocationEnd);
    }

    [Fact]
    public void AFacadeWithoutTheNetworkLayerMakesOne()
    {
        // Both managers have to be gone before the new facade starts, or it would find the old
        // network layer and have no reason to add one to its own object.
        EngineObject.Destroy(manager.gameObject);
        EngineObject.Destroy(ads.gameObject);
        engine.Step();
        var alone = Add<AdsController>("Ads");
        engine.Step();
        Assert.True(AdNetworkManager.instance.Alive());
        Assert.Same(alone.gameObject, AdNetworkManager.instance!.gameObject);
    }

    /// <summary>
    /// The pattern repeats every 38 attempts: nine adverts up to attempt 38, then 46 = 38 + 8
    /// begins the next round. That makes ten in 48 attempts.
    /// </summary>
    [Fact]
    public void InterstitialAttemptsShowNineOfEvery38()
    {
        var shown = new List<int>();
        for (var attempt = 1; attempt <= 48; attempt++)
        {
            // Made ready for every attempt, so that a gap in the list comes from the pattern and
            // not from an advert still loading.
            network.Interstitials.SetReady(manager.interstitialAdUnitId, true);
            manager.ShowInterstitial();
            engine.Step(2);
            if (network.Showing is not null) shown.Add(attempt);
            network.FinishCountdown();
            network.CloseAd();
            engine.Step(2);
        }

        Assert.Equal(new[] { 8, 14, 20, 24, 28, 32, 34, 36, 38, 46 }, shown);
        // The stored number is that of the coming attempt: it counts from 1, so it stands at 49
        // after 48 attempts.
        Assert.Equal(49, Prefs.Plain.GetInt(AdNetworkManager.AttemptKey));
        Assert.Equal(10, analytics.Records.Count(r => r.Name == "AdvertisingBegin"));
    }

    [Fact]
    public void AnAttemptWithoutAReadyInterstitialIsSpent()
    {
        // Attempt 8 is one that would show an advert. With none ready it is not held over: the
        // counter moves on to 9 and the turn is lost.
        Prefs.Plain.SetInt(AdNetworkManager.AttemptKey, 8);
        network.Interstitials.SetReady(manager.interstitialAdUnitId, false);
        manager.ShowInterstitial();
        engine.Step(2);
        Assert.Null(network.Showing);
        Assert.Equal(9, Prefs.Plain.GetInt(AdNetworkManager.AttemptKey));
    }

    [Theory]
    [InlineData("S1_Career_Loc_1", 0)]
    [InlineData("S1_Career_Loc_4", 0)]
    [InlineData("s1_career_loc_1", 2)] // another letter case counts
    [InlineData("S1_Career_Loc_5", 2)]
    public void TheFirstFourCareerLocationsNeverCount(string location, int counted)
    {
        // A long pause keeps the calls from making an attempt, which would reset the count. Two
        // calls therefore leave 2 for a location that counts and 0 for an excluded one.
        ads.tempTimerAd = 100f;
        ads.ShowInterAdLocationEnd(location);
        ads.ShowInterAdLocationEnd(location);
        Assert.Equal(counted, ads.tempLocationEnd);
    }

    [Fact]
    public void EndsDuringThePauseKeepCountingAndTheFirstAfterItMakesTheAttempt()
    {
        Assert.True(ads.tempTimerAd > 39f); // no location-end interstitial in the first 40 s
        ads.ShowInterAdLocationEnd("S1_Career_Loc_6");
        ads.ShowInterAdLocationEnd("S1_Career_Loc_7");
        Assert.Equal(2, ads.tempLocationEnd);
        Assert.Equal(1, Prefs.Plain.GetInt(AdNetworkManager.AttemptKey, 1));

        // 41 s outlasts the opening pause of about 40 s. The next location end makes the attempt,
        // sets the count back to 0 and moves the stored attempt number from 1 to 2.
        Seconds(41);
        ads.ShowInterAdLocationEnd("S1_Career_Loc_8");
        Assert.Equal(0, ads.tempLocationEnd);
        Assert.Equal(2, Prefs.Plain.GetInt(AdNetworkManager.AttemptKey)); // one attempt made
    }

    [Fact]
    public void ThePauseRunsOnScaledTime()
    {
        ads.tempTimerAd = 10f;
        // With the time scale at 0 the pause stands still at 10, so a halted game does not use it
        // up. At scale 1, five seconds bring it to 5.
        Time.timeScale = 0f;
        Seconds(5);
        Assert.Equal(10f, ads.tempTimerAd);
        Time.timeScale = 1f;
        Seconds(5);
        Assert.Equal(5f, ads.tempTimerAd, 1);
    }

    [Fact]
    public void RevenueGoesToTheSignedInProfile()
    {
        // A negative revenue is treated as unknown: it is logged and the profile's gains stay at 1
        // instead of dropping.
        network.Rewarded.Revenue = -1;
        network.Rewarded.SetReady(manager.rewardedAdUnitId, false);
        network.Rewarded.SetReady(manager.rewardedAdUnitId, true);
        UserData.session = new ResponseLogin { user = new UserLogin { profile = new ResponseProfile { id = "p", gains = 1f } }, token = "t" };
        Add<UserData>("UserData");
        new Requester(ads).Ask("respawn");
        Seconds(0.2);
        Assert.Contains(Log, l => l.Contains("revenue unknown"));
        Assert.Equal(1f, UserData.session.user!.profile!.gains);
        network.CloseAd();
        Seconds(0.3);

        network.Rewarded.Revenue = 0.25;
        network.Rewarded.SetReady(manager.rewardedAdUnitId, false);
        network.Rewarded.SetReady(manager.rewardedAdUnitId, true);
        new Requester(ads).Ask("respawn");
        Seconds(0.2);
        // The known revenue of 0.25 is added to the gains of 1 held by the session's profile.
        Assert.Equal(1.25f, UserData.session.user.profile.gains);
        network.CloseAd();

        UserData.session = null;
        network.Interstitials.SetReady(manager.interstitialAdUnitId, true);
        // Attempt 8 is one of those that show an advert, so revenue is reported here. With the
        // session cleared there is no profile to credit, and the amount is only logged.
        Prefs.Plain.SetInt(AdNetworkManager.AttemptKey, 8);
        manager.ShowInterstitial();
        Seconds(0.2);
        Assert.Contains(Log, l => l.Contains("not recorded: signed out"));
    }
}
