namespace Backroad.Platform.Sdk;

/// <summary>The advert the ad network stand-in has on screen.</summary>
public sealed class ShownAd
{
    internal ShownAd(AdFormat format, string unitId, AdInfo info, float seconds, SdkPanel panel)
    {
        Format = format;
        UnitId = unitId;
        Info = info;
        Duration = seconds;
        SecondsLeft = seconds;
        Panel = panel;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdInfo Info { get; }

    /// <summary>How long the advert plays before it pays (rewarded) or may be closed (interstitial), in unscaled seconds.</summary>
    public float Duration { get; }

    public float SecondsLeft { get; internal set; }

    /// <summary>The countdown ran out: a rewarded advert has sent its reward, an interstitial may be closed.</summary>
    public bool Completed { get; internal set; }

    public SdkPanel Panel { get; }
}
