namespace Backroad.Platform.Sdk;

/// <summary>The kinds of report the analytics service takes.</summary>
public enum AnalyticsKind
{
    CustomEvent,
    ProgressionStart,
    ProgressionEnd,
    TutorialStep,
    SetUserProperty,
    AppendUserProperty,
}
