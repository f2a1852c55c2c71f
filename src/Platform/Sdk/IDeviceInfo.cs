namespace Backroad.Platform.Sdk;

/// <summary>What the game may say about the device: for problem reports and the ad network.</summary>
public interface IDeviceInfo
{
    /// <summary>The device model, e.g. "ThinkPad X1"; "Desktop" when unknown.</summary>
    string Model { get; }

    /// <summary>The operating system and its version.</summary>
    string OperatingSystem { get; }

    /// <summary>The game's version, e.g. "1.4.0".</summary>
    string AppVersion { get; }

    /// <summary>The device's advertising identifier; "" when it cannot be read or the player limited ad tracking.</summary>
    string AdvertisingId { get; }
}
