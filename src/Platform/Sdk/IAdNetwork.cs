using System;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The ad network with mediation: consent flags and start-up, then interstitial and rewarded adverts per ad-unit id.
/// Set the consent flags and the key before <see cref="Initialize"/>; load adverts after <see cref="Initialized"/>.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);

    /// <summary>The network's key for this game (a secret of the build: never logged).</summary>
    void SetSdkKey(string key);

    void SetVerboseLogging(bool enabled);

    /// <summary>Starts the network; <see cref="Initialized"/> follows on a later frame.</summary>
    void Initialize();

    event Action? Initialized;

    IAdUnits Interstitials { get; }
    IRewardedAds Rewarded { get; }

    /// <summary>Opens the network's own window that lists its state, for developers.</summary>
    void ShowMediationDebugger();
}
