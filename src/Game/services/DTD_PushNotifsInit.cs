/*
 * Forwards four push callbacks of the analytics service as custom events that carry only a name.
 * Subscriptions last from OnEnable to OnDisable, and every handler ends in Send.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

/// <summary>Turns the analytics service's push notices into events. The push token is a secret: it is never logged or sent.</summary>
public class DTD_PushNotifsInit : Behaviour
{
    /// <summary>
    /// Keeps the instance subscribed to, so OnDisable detaches from that same object even if
    /// SdkServices.Current has changed since; null while disabled.
    /// </summary>
    private IAnalytics? sdk;

    protected override void OnEnable()
    {
        sdk = SdkServices.Current.Analytics;
        sdk.PushReceived += OnPushReceived;
        sdk.PushOpened += OnPushOpened;
        sdk.PushTokenFailed += OnPushTokenFailed;
        sdk.PushTokenReceived += OnPushTokenReceived;
    }

    protected override void OnDisable()
    {
        if (sdk is null) return;
        sdk.PushReceived -= OnPushReceived;
        sdk.PushOpened -= OnPushOpened;
        sdk.PushTokenFailed -= OnPushTokenFailed;
        sdk.PushTokenReceived -= OnPushTokenReceived;
        sdk = null;
    }

    public void OnPushReceived(IReadOnlyDictionary<string, string> data) => Send("PushReceived");

    public void OnPushOpened(IReadOnlyDictionary<string, string> data) => Send("PushOpened");

    /// <summary>
    /// The error text goes to the log only; the event sent carries just its name.
    /// </summary>
    public void OnPushTokenFailed(string error)
    {
        Debug.Log("DTD_PushNotifsInit | push token failed: " + error);
        Send("PushTokenFailed");
    }

    /// <summary>
    /// The token argument is dropped here, which keeps it out of both the log and the event.
    /// </summary>
    public void OnPushTokenReceived(string token) => Send("PushTokenReceived");

    private void Send(string name)
    {
        Debug.Log("DTD_PushNotifsInit | " + name);
        (sdk ?? SdkServices.Current.Analytics).CustomEvent(name);
    }
}
