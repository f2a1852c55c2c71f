using System;
using System.IO;

namespace Backroad.Platform.Storage;

/// <summary>Where the game keeps its files: <c>--data-dir</c>, else <c>$XDG_DATA_HOME/backroad</c>, else <c>~/.local/share/backroad</c>.</summary>
public static class DataFolder
{
    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "backroad");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "backroad");
    }

    /// <summary>Creates the folder readable by the user alone when it does not exist yet.</summary>
    public static void Ensure(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
