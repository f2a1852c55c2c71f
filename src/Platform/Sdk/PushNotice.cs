namespace Backroad.Platform.Sdk;

/// <summary>The push-notification notices the analytics service relays.</summary>
public enum PushNotice
{
    Received,
    Opened,
    TokenFailed,
    TokenReceived,
}
