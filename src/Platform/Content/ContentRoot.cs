using System;
using System.IO;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Content;

/// <summary>
/// Finds the content folder: the <c>--content</c> directory when one is given, else the first <c>content/</c> folder
/// holding <see cref="MarkerFile"/> found walking up from the executable's folder (a build output finds the
/// repository's folder, an installed game finds the copy beside it).
/// </summary>
public static class ContentRoot
{
    public const string MarkerFile = "content-root.txt";

    /// <summary>The content folder as a full path, or null (with a log line) when there is none.</summary>
    public static string? Resolve(string? explicitDir) => Resolve(explicitDir, AppContext.BaseDirectory);

    public static string? Resolve(string? explicitDir, string startDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            var dir = Path.GetFullPath(explicitDir);
            if (!Directory.Exists(dir))
            {
                Debug.LogError($"Content folder '{dir}' (from --content) does not exist.");
                return null;
            }
            if (!File.Exists(Path.Combine(dir, MarkerFile))) Debug.LogWarning($"Content folder '{dir}' has no {MarkerFile}; using it anyway.");
            return dir;
        }
        for (var d = new DirectoryInfo(Path.GetFullPath(startDir)); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, MarkerFile))) return candidate;
        }
        Debug.LogWarning($"No content folder (content/{MarkerFile}) found above '{startDir}'; pass --content DIR.");
        return null;
    }

    /// <summary>
    /// True when <paramref name="name"/> is a safe scene or template name: segments of letters, digits, '_', '-', '.'
    /// and spaces joined by '/', none of them "." or "..", so a name can never leave its folder.
    /// </summary>
    public static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length != segment.Length) return false;
            foreach (var ch in segment)
            {
                if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('_' or '-' or '.' or ' ')) return false;
            }
        }
        return true;
    }

    /// <summary>The file of a named scene or template under <paramref name="root"/>, or null for an unsafe name.</summary>
    public static string? FileFor(string root, string folder, string name)
    {
        if (!IsSafeName(name)) return null;
        var full = Path.GetFullPath(Path.Combine(root, folder, name + ".json"));
        var baseDir = Path.GetFullPath(Path.Combine(root, folder)) + Path.DirectorySeparatorChar;
        return full.StartsWith(baseDir, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>A path relative to the content root with forward slashes, for log lines.</summary>
    public static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
