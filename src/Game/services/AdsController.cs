using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>
/// The advert facade the game talks to: is a rewarded advert ready, show one for a placement, the result of each
/// advert shown (<see cref="AdsFinished"/>, exactly one per request: true only when it paid), and the location-end
/// interstitial gate with its pause. The network itself is <see cref="AdNetworkManager"/>, made beside the facade
/// when the scene has none. Persistent, first wins.
/// </summary>
public class AdsController : Behaviour, IRewardedAds
{
    public static AdsController? instance;

    /// <summary>Location ids that never lead to an interstitial (exact, case-sensitive).</summary>
    public static readonly string[] SkippedLocations = { "S1_Career_Loc_1", "S1_Career_Loc_2", "S1_Career_Loc_3", "S1_Career_Loc_4" };

    public int countLocationEnd = 2;
    public int tempLocationEnd;

    /// <summary>The interstitial pause, in scaled seconds, restarted by every rewarded request and result.</summary>
    public float timerAd = 50f;
    public float tempTimerAd = 40f;

    /// <summary>Placement of the latest rewarded request.</summary>
    public string placementRewAds = "";

    /// <summary>The result of each rewarded advert: true only when it paid its reward. Invoking it with no subscriber is harmless.</summary>
    public event Action<bool>? AdsFinished;

    private static AdNetworkManager? Network => AdNetworkManager.instance.Alive() ? AdNetworkManager.instance : null;

    protected override void Awake()
    {
        if (Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) LiveRegistry.Register(this);
    }

    protected override void Start()
    {
        // After every object of the scene woke: a scene without the network layer gets one beside the facade.
        if (instance == this && Network is null) gameObject.AddComponent<AdNetworkManager>();
    }

    protected override void Update()
    {
        if (tempTimerAd > 0f) tempTimerAd -= Time.deltaTime;
    }

    public bool CheckReady() => Network?.GetRewardedReady() ?? false;

    /// <summary>Asks for a rewarded advert; the result comes later through <see cref="AdsFinished"/>, false on the next frame when none is ready.</summary>
    public void ShowRewardedAd(string placement)
    {
        placementRewAds = placement ?? "";
        if (Network is { } network) network.ShowRewarded();
        else this.Wait(0f, () => RewardedFinished(false));
        tempTimerAd = timerAd;
    }

    public void LoadRewardedAd() => Network?.LoadRewardedAd();

    /// <summary>Delivers one result to the subscribers held at this moment; called by the network layer.</summary>
    public void RewardedFinished(bool success)
    {
        if (success && AnalyticsController.instance.Alive()) AnalyticsController.instance!.Ad("rewarded", "end", placementRewAds);
        AdsFinished?.Invoke(success);
        tempTimerAd = timerAd;
    }

    /// <summary>An interstitial went on screen; called by the network layer.</summary>
    public void InterBegin()
    {
        if (AnalyticsController.instance.Alive()) AnalyticsController.instance!.Ad("inter", "begin", "");
    }

    /// <summary>
    /// The player continues after a won career location: every second qualifying end once the pause has run out
    /// makes an interstitial attempt. The first four locations never count.
    /// </summary>
    public void ShowInterAdLocationEnd(string location)
    {
        if (Array.IndexOf(SkippedLocations, location) >= 0)
        {
            Debug.Log("Skip ad");
            return;
        }
        tempLocationEnd++;
        if (tempLocationEnd < countLocationEnd || tempTimerAd > 0f) return;
        tempLocationEnd = 0;
        Network?.ShowInterstitial();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
