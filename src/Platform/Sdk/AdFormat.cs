namespace Backroad.Platform.Sdk;

/// <summary>The full-screen advert formats of the ad network.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
}
