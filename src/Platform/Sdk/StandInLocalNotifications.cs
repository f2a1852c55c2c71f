using System;
using System.Collections.Generic;
using System.Globalization;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Local notifications on a machine that has none to show: each is logged (title and due time, not its text) and
/// kept in <see cref="Scheduled"/> until cancelled. Due times come from the injectable wall clock.
/// </summary>
public sealed class StandInLocalNotifications : ILocalNotifications
{
    private readonly List<LocalNotification> scheduled = new();
    private int nextId = 1;

    public bool IsInitialized { get; private set; }
    public int Initializations { get; private set; }

    public IReadOnlyList<LocalNotification> Scheduled => scheduled;

    public void Initialize()
    {
        IsInitialized = true;
        Initializations++;
    }

    public int Send(string title, string text, TimeSpan delay, string customData = "")
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        var n = new LocalNotification(nextId++, title ?? "", text ?? "", WallClock.Now + delay, customData ?? "");
        scheduled.Add(n);
        Debug.Log($"[notifications] #{n.Id} '{n.Title}' scheduled for {n.Due.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
        return n.Id;
    }

    public void Cancel(int id) => scheduled.RemoveAll(n => n.Id == id);

    public void CancelAll() => scheduled.Clear();
}
