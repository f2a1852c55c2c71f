using System;

namespace Backroad.Platform.Sdk;

/// <summary>
/// One report handed to the analytics service. <see cref="Name"/> is the event, location, tutorial step or property
/// key; progression reports carry "difficulty" or "success", tutorial steps "step", user properties "value".
/// </summary>
public sealed record AnalyticsRecord(AnalyticsKind Kind, string Name, AnalyticsParameters Parameters, DateTime Time);
