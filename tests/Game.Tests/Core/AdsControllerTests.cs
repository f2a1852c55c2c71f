/*
 * Checks that each request for a rewarded advert ends in one AdsFinished result, whether no advert
 * is ready, it is watched, it is skipped, or it waits behind another. The results list collects
 * the events in order, while engine.Step and Seconds move time on.
 */
using Backroad.Core;
using Backroad.Services;

namespace Backroad.Game.Tests.Core;

public class AdsControllerTests : EconomyTest
{
    private readonly List<bool> results = new();

    public AdsControllerTests() => ads.AdsFinished += results.Add;

    [Fact]
    public void WithNoAdvertReadyTheAnswerIsFalseOnTheNextFrame()
    {
        network.Rewarded.SetReady(AdNetworkManager.instance!.rewardedAdUnitId, false);
        Assert.False(ads.CheckReady());
        ads.ShowRewardedAd("skipHUD");
        // Still empty here: the answer must not be raised inside ShowRewardedAd itself.
        Assert.Empty(results);
        engine.Step();
        Assert.Equal(new[] { false }, results);
        Assert.Equal("skipHUD", ads.placementRewAds);
    }

    [Fact]
    public void EachAdvertShownGivesExactlyOneResult()
    {
        Seconds(0.2);
        Assert.True(ads.CheckReady());
        ads.ShowRewardedAd("respawn");
        WatchAdvert();
        Assert.Equal(new[] { true }, results);

        Seconds(0.2); // the next one loads
        ads.ShowRewardedAd("respawn");
        SkipAdvert();
        Assert.Equal(new[] { true, false }, results);
        // The extra second would bring out a late second result.
        Seconds(1);
        Assert.Equal(2, results.Count);
    }

    [Fact]
    public void ARequestMadeWhileAnAdvertIsOnScreenIsShownAfterItOrFailsInTime()
    {
        Seconds(0.2);
        // The advert for "a" is already loaded; without fill none can load for "b".
        network.Rewarded.Fill = false;
        ads.ShowRewardedAd("a");
        engine.Step();
        ads.ShowRewardedAd("b");
        network.FinishCountdown();
        network.CloseAd();
        engine.Step();
        Assert.Equal(new[] { true }, results);
        Seconds(0.5); // the next advert cannot load: the waiting request fails
        Assert.Equal(new[] { true, false }, results);
    }
}
