using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;

namespace Backroad.Services;

/// <summary>
/// The thin layer over the ad network: consent and start-up, loading with retries, showing, the network's notices
/// and the revenue reports that feed the backend profile. A rewarded advert gives the facade exactly one result:
/// true when it paid, false when it closed early, failed to show, or none was ready (then on the next frame). A
/// request made while an advert is on screen (the next advert of a chain) is shown once that one has closed, or
/// fails when none loads in time. Persistent, first wins.
/// </summary>
public class AdNetworkManager : Behaviour
{
    public static AdNetworkManager? instance;

    public const string AttemptKey = "ShowInterstitialAttempt";

    /// <summary>Seconds a request made during an advert waits for the next advert to load before it fails.</summary>
    public const float QueuedLoadWait = 10f;

    /// <summary>Seconds before a failed load is tried again.</summary>
    public const float RetryDelay = 3f;

    // Nine of every 38 attempts show an interstitial.
    private static readonly int[] AttemptSlots = { 0, 8, 14, 20, 24, 28, 32, 34, 36 };

    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string interstitialAdUnitId_ANDROID = "";
    public string rewardedAdUnitId_ANDROID = "";
    public string interstitialAdUnitId_IOS = "";
    public string rewardedAdUnitId_IOS = "";
    public bool debug;

    /// <summary>The rewarded advert on screen has paid its reward.</summary>
    public bool earnedReward;

    private IAdNetwork? network;
    private bool started;
    private bool isShowing;
    private bool hasQueued;
    private float queuedSince;

    private static AdsController? Facade => AdsController.instance.Alive() ? AdsController.instance : null;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        var s = ServiceSettings.Current.ads;
        if (interstitialAdUnitId_ANDROID.Length == 0) interstitialAdUnitId_ANDROID = s.interstitialAdUnitId_ANDROID;
        if (rewardedAdUnitId_ANDROID.Length == 0) rewardedAdUnitId_ANDROID = s.rewardedAdUnitId_ANDROID;
        if (interstitialAdUnitId_IOS.Length == 0) interstitialAdUnitId_IOS = s.interstitialAdUnitId_IOS;
        if (rewardedAdUnitId_IOS.Length == 0) rewardedAdUnitId_IOS = s.rewardedAdUnitId_IOS;
        debug |= s.debug;
        interstitialAdUnitId = interstitialAdUnitId_ANDROID;
        rewardedAdUnitId = rewardedAdUnitId_ANDROID;

        network = SdkServices.Current.AdNetwork;
        // The consent the player gave, not a fixed one.
        network.SetHasUserConsent(PrefsManager.PersonalizedAdsConsentGiven());
        network.SetIsAgeRestrictedUser(false);
        if (DEV_Constants.USE_TEST_AD_UNITS) Debug.Log("AdNetworkManager | development build, advertising id: " + GetAndroidAdvertiserId());
        network.Initialized += OnSdkInitialized;
        network.SetSdkKey(s.sdkKey);
        network.Initialize();
        network.SetVerboseLogging(false);
        if (network.IsInitialized) OnSdkInitialized();
    }

    protected override void OnDestroy()
    {
        if (network is null || instance != this) return;
        network.Initialized -= OnSdkInitialized;
        if (!started) return;
        var i = network.Interstitials;
        i.Loaded -= OnInterstitialLoaded;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.DisplayFailed -= OnInterstitialDisplayFailed;
        i.Hidden -= OnInterstitialHidden;
        i.RevenuePaid -= OnRevenuePaid;
        var r = network.Rewarded;
        r.Loaded -= OnRewardedLoaded;
        r.LoadFailed -= OnRewardedLoadFailed;
        r.DisplayFailed -= OnRewardedDisplayFailed;
        r.Hidden -= OnRewardedHidden;
        r.RewardReceived -= OnRewardReceived;
        r.RevenuePaid -= OnRevenuePaid;
    }

    private void OnSdkInitialized()
    {
        if (started || network is null) return;
        started = true;
        var i = network.Interstitials;
        i.Loaded += OnInterstitialLoaded;
        i.LoadFailed += OnInterstitialLoadFailed;
        i.DisplayFailed += OnInterstitialDisplayFailed;
        i.Hidden += OnInterstitialHidden;
        i.RevenuePaid += OnRevenuePaid;
        LoadInterstitial();
        var r = network.Rewarded;
        r.Loaded += OnRewardedLoaded;
        r.LoadFailed += OnRewardedLoadFailed;
        r.DisplayFailed += OnRewardedDisplayFailed;
        r.Hidden += OnRewardedHidden;
        r.RewardReceived += OnRewardReceived;
        r.RevenuePaid += OnRevenuePaid;
        LoadRewardedAd();
        if (debug) MedHelper();
    }

    protected override void Update()
    {
        // A waiting request whose advert has not loaded in time fails rather than waiting for ever.
        if (hasQueued && !isShowing && Time.realtimeSinceStartup - queuedSince >= QueuedLoadWait)
        {
            hasQueued = false;
            Facade?.RewardedFinished(false);
        }
    }

    // ---- Interstitials

    public void LoadInterstitial()
    {
        if (network is { IsInitialized: true }) network.Interstitials.Load(interstitialAdUnitId);
    }

    public bool GetInterReady() => network is not null && network.Interstitials.IsReady(interstitialAdUnitId);

    /// <summary>One interstitial attempt: the attempt counter moves on every time, and nine of every 38 attempts show one when it is ready.</summary>
    public void ShowInterstitial()
    {
        var store = Prefs.Plain;
        var attempt = store.GetInt(AttemptKey, 1);
        store.SetInt(AttemptKey, attempt + 1);
        store.Save();
        if (Array.IndexOf(AttemptSlots, ((attempt % 38) + 38) % 38) < 0) return;
        interstitialAdUnitId = interstitialAdUnitId_ANDROID;
        if (network is null || !network.Interstitials.IsReady(interstitialAdUnitId)) return;
        network.Interstitials.Show(interstitialAdUnitId);
        Facade?.InterBegin();
    }

    private void OnInterstitialLoaded(string unitId, AdInfo info) => Debug.Log("AdNetworkManager | interstitial loaded, revenue " + info.Revenue);

    private void OnInterstitialLoadFailed(string unitId, AdError error)
    {
        CancelInvoke(nameof(LoadInterstitial));
        Invoke(nameof(LoadInterstitial), RetryDelay);
    }

    private void OnInterstitialDisplayFailed(string unitId, AdError error, AdInfo info) => LoadInterstitial();

    private void OnInterstitialHidden(string unitId, AdInfo info) => LoadInterstitial();

    // ---- Rewarded adverts

    public void LoadRewardedAd()
    {
        if (network is { IsInitialized: true }) network.Rewarded.Load(rewardedAdUnitId);
    }

    public bool GetRewardedReady() => network is not null && network.Rewarded.IsReady(rewardedAdUnitId);

    /// <summary>Shows the ready rewarded advert; without one the facade hears false on the next frame.</summary>
    public void ShowRewarded()
    {
        if (isShowing)
        {
            if (hasQueued)
            {
                // One request waits at a time; a further one is answered at once so that it waits for nothing.
                Answer(false);
                return;
            }
            hasQueued = true;
            queuedSince = Time.realtimeSinceStartup;
            return;
        }
        if (!GetRewardedReady())
        {
            Answer(false);
            return;
        }
        Present();
    }

    private void Present()
    {
        // The reward flag belongs to the advert on screen.
        earnedReward = false;
        isShowing = true;
        network!.Rewarded.Show(rewardedAdUnitId);
    }

    private void Answer(bool success) => this.Wait(0f, () => Facade?.RewardedFinished(success));

    private void OnRewardReceived(string unitId, AdReward reward, AdInfo info)
    {
        if (unitId != rewardedAdUnitId || !isShowing || earnedReward) return;
        earnedReward = true;
        Facade?.RewardedFinished(true);
    }

    private void OnRewardedDisplayFailed(string unitId, AdError error, AdInfo info)
    {
        if (unitId == rewardedAdUnitId) Debug.Log("AdNetworkManager | rewarded advert not shown: " + error);
        OnRewardedHidden(unitId, info);
    }

    private void OnRewardedHidden(string unitId, AdInfo info)
    {
        if (unitId != rewardedAdUnitId || !isShowing) return;
        isShowing = false;
        if (!earnedReward) Facade?.RewardedFinished(false);
        LoadRewardedAd();
        if (!hasQueued) return;
        queuedSince = Time.realtimeSinceStartup;
        if (GetRewardedReady())
        {
            hasQueued = false;
            Present();
        }
    }

    private void OnRewardedLoaded(string unitId, AdInfo info)
    {
        if (unitId != rewardedAdUnitId) return;
        Debug.Log("AdNetworkManager | rewarded advert loaded, revenue " + info.Revenue);
        if (!hasQueued || isShowing) return;
        hasQueued = false;
        Present();
    }

    private void OnRewardedLoadFailed(string unitId, AdError error)
    {
        if (unitId != rewardedAdUnitId) return;
        if (hasQueued && !isShowing)
        {
            hasQueued = false;
            Facade?.RewardedFinished(false);
        }
        CancelInvoke(nameof(LoadRewardedAd));
        Invoke(nameof(LoadRewardedAd), RetryDelay);
    }

    // ---- Revenue

    /// <summary>An impression's revenue goes to the signed-in profile's gains, and the profile is updated on the server.</summary>
    private void OnRevenuePaid(string unitId, AdInfo info)
    {
        if (info.Revenue == -1)
        {
            Debug.LogError("AdNetworkManager | revenue unknown for " + info.Format + " " + unitId);
            return;
        }
        var profile = UserData.session?.user?.profile;
        if (profile is null)
        {
            Debug.Log("AdNetworkManager | revenue " + info.Revenue + " not recorded: signed out");
            return;
        }
        profile.gains += (float)info.Revenue;
        if (UserData.instance.Alive()) UserData.instance!.CallUpdateProfile();
    }

    // ---- Developer helpers

    public void MedHelper() => network?.ShowMediationDebugger();

    public string GetAndroidAdvertiserId()
    {
        try
        {
            return SdkServices.Current.DeviceInfo.AdvertisingId ?? "";
        }
        catch (Exception e)
        {
            Debug.Log("AdNetworkManager | advertising id not read: " + e.GetType().Name);
            return "";
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
