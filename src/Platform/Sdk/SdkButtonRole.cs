namespace Backroad.Platform.Sdk;

/// <summary>Which key besides a click presses a stand-in panel's button.</summary>
public enum SdkButtonRole
{
    Normal,

    /// <summary>Enter presses it.</summary>
    Primary,

    /// <summary>Escape presses it.</summary>
    Cancel,
}
