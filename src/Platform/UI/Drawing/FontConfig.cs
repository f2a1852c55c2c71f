/*
 * Runs fontconfig's fc-match as a child process to turn a font pattern into a file path and face
 * index. Match answers from a cache and calls Query only for a pattern it has no answer for. A
 * pattern without a usable match yields null, so callers need a fallback font.
 */
using System;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI.Drawing;

/// <summary>Finds font files on the system through fontconfig's <c>fc-match</c>.</summary>
internal static class FontConfig
{
    /// <summary>
    /// Null answers are stored too, so a failed pattern does not start the process again.
    /// </summary>
    private static readonly ConcurrentDictionary<string, (string file, int index)?> cache = new();

    /// <summary>The file and face index fontconfig picks for a pattern ("sans-serif:lang=ja:bold"), or null when it is missing.</summary>
    public static (string file, int index)? Match(string pattern) => cache.GetOrAdd(pattern, Query);

    private static (string file, int index)? Query(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}|%{index}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            // Splitting at the last bar keeps a path that contains one: "/a|b.ttc|2" gives
            // "/a|b.ttc" and 2. Here -1 means no bar and 0 an empty path.
            var bar = output.LastIndexOf('|');
            if (bar <= 0) return null;
            var file = output[..bar];
            if (!File.Exists(file)) return null;
            // An index that does not parse becomes 0, the first face.
            _ = int.TryParse(output[(bar + 1)..], out var index);
            return (file, index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Backroad.Platform.Loop.Debug.LogWarning($"FontConfig | fc-match is not available ({e.Message}); using the built-in font.");
            return null;
        }
    }
}
