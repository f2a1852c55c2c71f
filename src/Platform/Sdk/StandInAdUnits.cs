using System;
using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Sdk;

/// <summary>
/// One advert format of <see cref="StandInAdNetwork"/>. Loads take <see cref="LoadSeconds"/> and fill while
/// <see cref="Fill"/> is set; a shown advert opens on the next frame and plays <see cref="WatchSeconds"/> of unscaled
/// time. Tests set these, or make a unit ready at once with <see cref="SetReady"/>.
/// </summary>
public sealed class StandInAdUnits : IRewardedAds
{
    private readonly StandInAdNetwork network;
    private readonly HashSet<string> loading = new();
    private readonly Dictionary<string, AdInfo> ready = new();

    internal StandInAdUnits(StandInAdNetwork network, AdFormat format, float watchSeconds, double revenue)
    {
        this.network = network;
        Format = format;
        WatchSeconds = watchSeconds;
        Revenue = revenue;
    }

    public AdFormat Format { get; }

    /// <summary>Whether loads find an advert; false makes every load fail with no fill.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Unscaled seconds from a load to its notice.</summary>
    public double LoadSeconds { get; set; } = 1.5;

    /// <summary>Unscaled seconds an advert plays before it pays or may be closed.</summary>
    public float WatchSeconds { get; set; }

    /// <summary>Revenue of one impression in dollars; -1 reports it as unknown.</summary>
    public double Revenue { get; set; }

    /// <summary>Makes the next show fail to display (the advert is used up, as when a real one breaks).</summary>
    public bool DisplayFails { get; set; }

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    public bool IsReady(string adUnitId) => ready.ContainsKey(adUnitId ?? "");

    /// <summary>Puts an advert in (or takes it out of) the unit at once, without a notice.</summary>
    public void SetReady(string adUnitId, bool isReady)
    {
        if (isReady) ready[adUnitId] = Info(adUnitId);
        else ready.Remove(adUnitId);
    }

    public void Load(string adUnitId)
    {
        adUnitId ??= "";
        if (loading.Contains(adUnitId) || ready.ContainsKey(adUnitId)) return;
        if (!network.IsInitialized)
        {
            Later(() => Raise("load failed", adUnitId, () => LoadFailed?.Invoke(adUnitId, new AdError(AdError.NotInitialized, "The ad network is not started"))));
            return;
        }
        loading.Add(adUnitId);
        network.Queue.PostAfter(LoadSeconds, () =>
        {
            loading.Remove(adUnitId);
            if (Fill)
            {
                var info = Info(adUnitId);
                ready[adUnitId] = info;
                Raise("loaded", adUnitId, () => Loaded?.Invoke(adUnitId, info));
            }
            else Raise("load failed", adUnitId, () => LoadFailed?.Invoke(adUnitId, new AdError(AdError.NoFill, "No fill")));
        });
    }

    public void Show(string adUnitId)
    {
        adUnitId ??= "";
        AdError? refusal = null;
        if (!network.IsInitialized) refusal = new AdError(AdError.NotInitialized, "The ad network is not started");
        else if (network.IsBusy) refusal = new AdError(AdError.AlreadyShowing, "Another advert is on screen");
        else if (!ready.Remove(adUnitId, out var info)) refusal = new AdError(AdError.NotReady, "No advert is ready");
        else if (DisplayFails) refusal = new AdError(AdError.DisplayFailed, "The advert could not be shown");
        else
        {
            network.Present(this, adUnitId, info);
            return;
        }
        var failed = Info(adUnitId);
        Later(() => Raise("display failed", adUnitId, () => DisplayFailed?.Invoke(adUnitId, refusal, failed)));
    }

    internal void OnDisplayed(ShownAd ad)
    {
        Raise("displayed", ad.UnitId, () => Displayed?.Invoke(ad.UnitId, ad.Info));
        Raise("revenue paid", ad.UnitId, () => RevenuePaid?.Invoke(ad.UnitId, ad.Info));
    }

    internal void OnRewarded(ShownAd ad)
        => Raise("reward received", ad.UnitId, () => RewardReceived?.Invoke(ad.UnitId, new AdReward("reward", 1), ad.Info));

    internal void OnClicked(ShownAd ad) => Raise("clicked", ad.UnitId, () => Clicked?.Invoke(ad.UnitId, ad.Info));

    internal void OnHidden(ShownAd ad) => Raise("hidden", ad.UnitId, () => Hidden?.Invoke(ad.UnitId, ad.Info));

    internal string Describe(string unitId) => loading.Contains(unitId) ? "loading" : ready.ContainsKey(unitId) ? "ready" : "empty";

    internal IEnumerable<string> KnownUnits()
    {
        foreach (var u in loading) yield return u;
        foreach (var u in ready.Keys) yield return u;
    }

    private AdInfo Info(string unitId) => new(unitId, Format, StandInAdNetwork.NetworkName, "", Revenue);

    private void Later(Action a) => network.Queue.PostAfter(0, a);

    private void Raise(string what, string unitId, Action a)
    {
        if (network.VerboseLogging) Debug.Log($"[ad network] {Format} {what}: {unitId}");
        MainThreadQueue.Run(network.Engine, a, $"the {Format} notice '{what}'");
    }
}
