using System;
using System.Collections.Generic;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The analytics service: custom events with integer and text parameters, progression start and end, tutorial steps,
/// user properties, and the push-notification notices it relays. Calls are fire-and-forget; reports made before
/// <see cref="Initialize"/> are held and sent once it runs.
/// </summary>
public interface IAnalytics
{
    bool IsInitialized { get; }

    /// <summary>Switches the service's own log lines.</summary>
    void SetLogging(bool enabled);

    /// <summary>Starts the service with the game's application id and secret key (the key is never logged or stored).</summary>
    void Initialize(string appId, string secretKey);

    void CustomEvent(string name, AnalyticsParameters? parameters = null);
    void ProgressionStart(string location, int difficulty);
    void ProgressionEnd(string location, bool success);
    void Tutorial(int step);
    void SetUserProperty(string key, string value);
    void AppendUserProperty(string key, string value);

    event Action<IReadOnlyDictionary<string, string>>? PushReceived;
    event Action<IReadOnlyDictionary<string, string>>? PushOpened;
    event Action<string>? PushTokenFailed;

    /// <summary>The device's push token: a secret, never to be logged.</summary>
    event Action<string>? PushTokenReceived;
}
