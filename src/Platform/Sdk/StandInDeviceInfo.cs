using System;
using System.IO;
using System.Reflection;
using System.Runtime.InteropServices;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Device information of this computer: the model from the firmware's product name where the system exposes it,
/// the OS description, the entry program's version, and an advertising identifier made once and kept in
/// "device.json" in the data folder.
/// </summary>
public sealed class StandInDeviceInfo : IDeviceInfo
{
    private readonly StandInStateFile<Ids> ids;
    private string? model;

    public StandInDeviceInfo(Engine engine) => ids = new StandInStateFile<Ids>(engine, "device.json");

    public string Model => model ??= ReadModel();

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string AppVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly();
            var v = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
            var plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    /// <summary>False makes <see cref="AdvertisingId"/> fail, as when the player limits ad tracking.</summary>
    public bool AdvertisingIdAvailable { get; set; } = true;

    public string AdvertisingId
    {
        get
        {
            if (!AdvertisingIdAvailable) return "";
            var d = ids.Data;
            if (string.IsNullOrEmpty(d.advertisingId))
            {
                d.advertisingId = Guid.NewGuid().ToString("D");
                ids.Save();
            }
            return d.advertisingId;
        }
    }

    private static string ReadModel()
    {
        foreach (var path in new[] { "/sys/devices/virtual/dmi/id/product_name", "/sys/firmware/devicetree/base/model" })
        {
            try
            {
                if (!File.Exists(path)) continue;
                var text = File.ReadAllText(path).Trim('\0', ' ', '\n', '\r', '\t');
                if (text.Length > 0 && text.Length < 100) return text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return "Desktop";
    }

    private sealed class Ids
    {
        public string advertisingId = "";
    }
}
