namespace Backroad.Platform.Sdk;

/// <summary>Why an advert did not load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotInitialized = -5601;
    public const int NotReady = -24;
    public const int AlreadyShowing = -23;
    public const int DisplayFailed = -5602;
}
