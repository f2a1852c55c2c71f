using System;
using System.ComponentModel;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Hands a web address to the desktop's opener ("xdg-open", "open" on macOS, the shell's file association on
/// Windows) as one argument of a process started without a shell, so no part of the address is ever read as a
/// command. Only absolute http and https addresses get that far.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public bool Open(string? url)
    {
        if (!WebLink.IsWebAddress(url, out var uri))
        {
            Debug.LogWarning("[links] not a web address, not opened: '" + url + "'");
            return false;
        }
        var address = uri!.AbsoluteUri;
        try
        {
            var start = StartInfo(address);
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError("[links] the desktop could not open " + address + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The opener's process: the address is its only argument.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        // On Windows the system's association opens the address itself; elsewhere a named opener gets it as argv[1].
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }
}
