using System;

namespace Backroad.Platform.Sdk;

/// <summary>Local notifications: shown by the system after a delay, while the game is away.</summary>
public interface ILocalNotifications
{
    void Initialize();

    /// <summary>Schedules a notification <paramref name="delay"/> from now; returns its id.</summary>
    int Send(string title, string text, TimeSpan delay, string customData = "");

    void Cancel(int id);
    void CancelAll();
}
