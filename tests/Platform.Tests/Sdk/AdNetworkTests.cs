using Backroad.Platform.Loop;
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

public sealed class AdNetworkTests : IDisposable
{
    private const string Unit = "a1b2c3d4e5f60718";
    private readonly Engine engine = TestEngine.Create(frame: 0.1);
    private readonly StandInAdNetwork ads;
    private readonly List<string> notices = new();

    public AdNetworkTests()
    {
        // The delays are short but span several frames: two for start-up and three for a rewarded
        // load. That leaves room to look at the state both before and after they end.
        ads = new StandInAdNetwork(engine) { InitSeconds = 0.2 };
        ads.Rewarded.WatchSeconds = 1f;
        ads.Rewarded.LoadSeconds = 0.3;
        ads.Interstitials.WatchSeconds = 0.5f;
        foreach (var units in new[] { ads.Rewarded, ads.Interstitials })
        {
            var f = units.Format;
            units.Loaded += (u, _) => notices.Add($"{f} loaded {u}");
            units.LoadFailed += (u, e) => notices.Add($"{f} load failed {e.Code}");
            units.Displayed += (u, _) => notices.Add($"{f} displayed");
            units.DisplayFailed += (u, e, _) => notices.Add($"{f} display failed {e.Code}");
            units.Hidden += (u, _) => notices.Add($"{f} hidden");
            units.RevenuePaid += (u, i) => notices.Add($"{f} revenue {i.Revenue}");
        }
        // Subscribed outside the loop because only the rewarded format has a reward to report.
        ads.Rewarded.RewardReceived += (u, _, _) => notices.Add("Rewarded reward");
    }

    public void Dispose() => engine.Dispose();

    private void Start()
    {
        ads.Initialize();
        // Goes one frame beyond the 0.2 seconds of start-up.
        engine.StepSeconds(0.3);
        Assert.True(ads.IsInitialized);
    }

    [Fact]
    public void StartsOnALaterFrameAndRefusesLoadsBeforeThat()
    {
        var started = 0;
        ads.Initialized += () => started++;
        ads.Rewarded.Load(Unit);
        ads.Initialize();
        Assert.False(ads.IsInitialized);
        // One step covers 0.1 of the 0.2 seconds start-up needs, so the refusal arrives while the
        // network is still starting. The refused load is not retried afterwards, which is why the
        // unit is still not ready at the end.
        engine.Step();
        Assert.Equal(new[] { $"Rewarded load failed {AdError.NotInitialized}" }, notices);
        engine.StepSeconds(0.3);

        Assert.True(ads.IsInitialized);
        Assert.Equal(1, started);
        Assert.False(ads.Rewarded.IsReady(Unit));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoadFillsAfterItsDelayOrFailsWithNoFill(bool fill)
    {
        Start();
        ads.Rewarded.Fill = fill;
        ads.Rewarded.Load(Unit);
        // A second request while the first is pending adds no second notice. Nothing has arrived
        // after 0.1 seconds, and by 0.4 the 0.3 second delay is over, with exactly one result in
        // the list.
        ads.Rewarded.Load(Unit);
        engine.Step();
        Assert.Empty(notices);
        engine.StepSeconds(0.3);

        Assert.Equal(new[] { fill ? $"Rewarded loaded {Unit}" : $"Rewarded load failed {AdError.NoFill}" }, notices);
        Assert.Equal(fill, ads.Rewarded.IsReady(Unit));
        Assert.False(ads.Interstitials.IsReady(Unit));
    }

    [Fact]
    public void ARewardedAdvertWatchedToTheEndPaysOnceThenHidesWhenClosed()
    {
        Start();
        ads.Rewarded.Revenue = -1;
        ads.Rewarded.SetReady(Unit, true);
        ads.Rewarded.Show(Unit);
        // Show uses up the ready advert at once, but the panel opens only on the next frame.
        Assert.Null(ads.Showing);
        Assert.False(ads.Rewarded.IsReady(Unit));
        engine.Step();

        var shown = Assert.IsType<ShownAd>(ads.Showing);
        Assert.Equal(SdkPanelKind.Advert, shown.Panel.Kind);
        Assert.Same(shown.Panel, SdkScreen.Of(engine).Top);
        Assert.Equal(new[] { "Rewarded displayed", "Rewarded revenue -1" }, notices);
        engine.StepSeconds(0.5);
        // About half of the one second watch time is left, and the label rounds it up to a whole
        // second.
        Assert.Equal("Reward in 1 s", shown.Panel.Status);
        Assert.InRange(shown.Panel.Progress, 0.4f, 0.7f);
        engine.StepSeconds(0.6);
        // The watch time already ended in the step before. This extra second checks that the
        // reward is not paid again and that the panel stays open until CloseAd.
        engine.StepSeconds(1.0);

        Assert.True(shown.Completed);
        Assert.Equal("Reward earned", shown.Panel.Status);
        Assert.NotEqual("", shown.Panel.Notice);
        Assert.Equal(1, notices.Count(n => n == "Rewarded reward"));
        Assert.True(ads.CloseAd());
        Assert.Null(ads.Showing);
        Assert.Null(SdkScreen.Of(engine).Top);
        Assert.Equal(new[] { "Rewarded displayed", "Rewarded revenue -1", "Rewarded reward", "Rewarded hidden" }, notices);
    }

    [Fact]
    public void ClosingARewardedAdvertEarlyHidesItWithoutAReward()
    {
        Start();
        ads.Rewarded.SetReady(Unit, true);
        ads.Rewarded.Show(Unit);
        engine.StepSeconds(0.5);
        // A rewarded advert may be closed before its end, here about halfway through. The two
        // seconds stepped afterwards check that no late reward follows.
        Assert.True(ads.CloseAd());
        engine.StepSeconds(2);

        Assert.Equal(new[] { "Rewarded displayed", "Rewarded revenue 0.012", "Rewarded hidden" }, notices);
    }

    public static TheoryData<string, int> Refusals => new()
    {
        { "not ready", AdError.NotReady },
        { "breaks", AdError.DisplayFailed },
        { "busy", AdError.AlreadyShowing },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnAdvertThatCannotShowFailsToDisplayOnTheNextFrame(string why, int code)
    {
        Start();
        if (why != "not ready") ads.Rewarded.SetReady(Unit, true);
        if (why == "breaks") ads.Rewarded.DisplayFails = true;
        if (why == "busy")
        {
            // The interstitial has to be on screen before the rewarded advert is asked for. Its
            // own notices are then cleared, so the list holds only the refusal.
            ads.Interstitials.SetReady("inter", true);
            ads.Interstitials.Show("inter");
            engine.Step();
            notices.Clear();
        }
        ads.Rewarded.Show(Unit);
        Assert.Empty(notices);
        engine.Step();

        Assert.Equal(new[] { $"Rewarded display failed {code}" }, notices);
        Assert.Equal(why == "busy" ? AdFormat.Interstitial : null, ads.Showing?.Format);
        // A refusal because the screen is busy leaves the advert ready for another try, whereas a
        // failed display uses it up.
        Assert.Equal(why == "busy", ads.Rewarded.IsReady(Unit));
    }

    [Fact]
    public void AnInterstitialCanOnlyBeClosedOnceItsCountdownEnds()
    {
        Start();
        ads.Interstitials.SetReady(Unit, true);
        ads.Interstitials.Show(Unit);
        engine.Step();
        // Unlike a rewarded advert, an interstitial refuses to close while its 0.5 second
        // countdown runs: CloseAd returns false and the advert stays up.
        Assert.False(ads.CloseAd());
        Assert.Equal("Close in 1 s", ads.Showing!.Panel.Status);
        engine.StepSeconds(0.6);

        Assert.True(ads.CloseAd());
        Assert.Equal(new[] { "Interstitial displayed", "Interstitial revenue 0.004", "Interstitial hidden" }, notices);
    }

    [Fact]
    public void TheAdvertTellsWhetherItIsPersonalisedByTheConsentGiven()
    {
        ads.SetHasUserConsent(false);
        Start();
        ads.Rewarded.SetReady(Unit, true);
        ads.Rewarded.Show(Unit);
        engine.Step();
        Assert.Equal("Advert · not personalised", ads.Showing!.Panel.Caption);
        // The first advert must be gone before the second Show, which would otherwise be refused
        // as already showing. Consent changed after start-up then applies to the next advert.
        ads.CloseAd();

        ads.SetHasUserConsent(true);
        ads.Rewarded.SetReady(Unit, true);
        ads.Rewarded.Show(Unit);
        engine.Step();
        Assert.Equal("Advert · personalised", ads.Showing!.Panel.Caption);
    }

    [Fact]
    public void AHandlerThatThrowsDoesNotStopTheAdvert()
    {
        // Uses an engine of its own because the shared one is created without log capture. With
        // InitSeconds at 0, a single step is enough to start the network.
        using var logged = TestEngine.Create(frame: 0.1, captureLog: true);
        var network = new StandInAdNetwork(logged) { InitSeconds = 0 };
        network.Initialize();
        logged.Step();
        network.Rewarded.WatchSeconds = 0.2f;
        // The reward falls due after 0.2 of the 0.5 seconds stepped, so this throws while the
        // advert is up. The exception text must reach the log, and closing must still raise
        // Hidden.
        network.Rewarded.RewardReceived += (_, _, _) => throw new InvalidOperationException("game bug");
        var hidden = 0;
        network.Rewarded.Hidden += (_, _) => hidden++;
        network.Rewarded.SetReady(Unit, true);
        network.Rewarded.Show(Unit);
        logged.StepSeconds(0.5);
        network.CloseAd();

        Assert.Equal(1, hidden);
        Assert.Contains(logged.CapturedLog!, e => e.Level == LogLevel.Error && e.Message.Contains("game bug"));
    }
}
