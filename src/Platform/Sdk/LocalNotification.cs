using System;

namespace Backroad.Platform.Sdk;

/// <summary>A scheduled local notification: when it is due on the local wall clock, and what it says.</summary>
public sealed record LocalNotification(int Id, string Title, string Text, DateTime Due, string CustomData);
