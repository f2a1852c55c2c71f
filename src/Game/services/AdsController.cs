using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

/// <summary>
/// The rewarded-advert side of the advert facade: is one ready, show one for a placement, and the result of each
/// advert shown. Every request gets exactly one result: true when the advert paid its reward, false when it was closed
/// early, failed to show, or none was ready (then on the next frame). A request made while an advert is on screen
/// (the next advert of a chain) is shown once that one has closed. Persistent, first wins.
/// The ad network is started by its manager; until it has started no advert is ready.
/// </summary>
public partial class AdsController : Behaviour
{
    public static AdsController? instance;

    /// <summary>Seconds a queued request waits for its advert to load before it fails.</summary>
    public const float QueuedLoadWait = 10f;

    /// <summary>The ad unit of the rewarded adverts (a setting of the build).</summary>
    public string rewardedAdUnitId = "";

    /// <summary>Placement of the latest rewarded request.</summary>
    public string placementRewAds = "";

    private IAdNetwork? network;
    private bool isShowing;
    private bool earnedReward;
    private bool hasQueued;
    private float queuedSince;

    /// <summary>The result of each rewarded advert: true only when it paid its reward.</summary>
    public event Action<bool>? AdsFinished;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        network = SdkServices.Current.AdNetwork;
        var units = network.Rewarded;
        units.RewardReceived += OnRewardReceived;
        units.Hidden += OnClosed;
        units.DisplayFailed += OnDisplayFailed;
        units.Loaded += OnLoaded;
        units.LoadFailed += OnLoadFailed;
        if (network.IsInitialized) LoadRewardedAd();
        else network.Initialized += LoadRewardedAd;
    }

    protected override void OnDestroy()
    {
        if (network is null || instance != this) return;
        var units = network.Rewarded;
        units.RewardReceived -= OnRewardReceived;
        units.Hidden -= OnClosed;
        units.DisplayFailed -= OnDisplayFailed;
        units.Loaded -= OnLoaded;
        units.LoadFailed -= OnLoadFailed;
        network.Initialized -= LoadRewardedAd;
    }

    public bool CheckReady() => network is not null && network.Rewarded.IsReady(rewardedAdUnitId);

    public void ShowRewardedAd(string placement)
    {
        placementRewAds = placement;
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
        if (!CheckReady())
        {
            Answer(false);
            return;
        }
        Present();
    }

    /// <summary>Delivers one result to the subscribers held at this moment.</summary>
    public void RewardedFinished(bool success) => AdsFinished?.Invoke(success);

    public void LoadRewardedAd()
    {
        if (network is { IsInitialized: true }) network.Rewarded.Load(rewardedAdUnitId);
    }

    protected override void Update()
    {
        // A queued request whose advert has not loaded in time fails rather than waiting for ever.
        if (hasQueued && !isShowing && Time.realtimeSinceStartup - queuedSince >= QueuedLoadWait)
        {
            hasQueued = false;
            RewardedFinished(false);
        }
    }

    private void Present()
    {
        // The reward flag belongs to the advert on screen.
        earnedReward = false;
        isShowing = true;
        network!.Rewarded.Show(rewardedAdUnitId);
    }

    private void Answer(bool success) => this.Wait(0f, () => RewardedFinished(success));

    private void OnRewardReceived(string unitId, AdReward reward, AdInfo info)
    {
        if (unitId != rewardedAdUnitId || !isShowing || earnedReward) return;
        earnedReward = true;
        RewardedFinished(true);
    }

    private void OnDisplayFailed(string unitId, AdError error, AdInfo info)
    {
        if (unitId == rewardedAdUnitId) Debug.Log("AdsController | rewarded advert not shown: " + error);
        OnClosed(unitId, info);
    }

    private void OnClosed(string unitId, AdInfo info)
    {
        if (unitId != rewardedAdUnitId || !isShowing) return;
        isShowing = false;
        if (!earnedReward) RewardedFinished(false);
        LoadRewardedAd();
        if (!hasQueued) return;
        queuedSince = Time.realtimeSinceStartup;
        if (CheckReady())
        {
            hasQueued = false;
            Present();
        }
    }

    private void OnLoaded(string unitId, AdInfo info)
    {
        if (unitId != rewardedAdUnitId || !hasQueued || isShowing) return;
        hasQueued = false;
        Present();
    }

    private void OnLoadFailed(string unitId, AdError error)
    {
        if (unitId != rewardedAdUnitId) return;
        if (hasQueued && !isShowing)
        {
            hasQueued = false;
            RewardedFinished(false);
        }
        Invoke(nameof(LoadRewardedAd), 3f);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
