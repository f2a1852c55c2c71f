/*
 * Send turns a report into files through Write, remembers it if that succeeded, and passes the
 * outcome to the caller's callback by way of the main-thread queue. The target folder is worked
 * out from the preferences service at each call; without one, a report is kept in memory only and
 * still counts as sent.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Storage;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Files problem reports on this machine instead of an issue board: each becomes "reports/report-TIME-N.json" (and
/// ".png" for its picture) in the data folder. Every report is also kept in <see cref="Sent"/>.
/// </summary>
public sealed class StandInProblemReporter : IProblemReporter
{
    private readonly Engine engine;
    private readonly List<ProblemReport> sent = new();
    /// <summary>
    /// Keeps names apart when two reports of one instance fall in the same second: the first two
    /// end in -1 and -2.
    /// </summary>
    private int serial;

    public StandInProblemReporter(Engine engine) => this.engine = engine;

    public IReadOnlyList<ProblemReport> Sent => sent;

    /// <summary>The folder reports go to; null without a data folder.</summary>
    public string? Folder => engine.Service<PrefsService>().DataDir is { } dir ? Path.Combine(dir, "reports") : null;

    public void Send(ProblemReport report, Action<bool>? done = null)
    {
        var ok = Write(report);
        if (ok) sent.Add(report);
        if (done is not null) MainThreadQueue.Of(engine).PostAfter(0, () => done(ok), "the problem-report callback");
    }

    private bool Write(ProblemReport report)
    {
        var folder = Folder;
        if (folder is null) return true;
        var stem = $"report-{WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{++serial}";
        try
        {
            Directory.CreateDirectory(folder);
            string? picture = null;
            // A null or empty picture writes no file, and the JSON then holds null for "picture".
            if (report.PicturePng is { Length: > 0 } png)
            {
                picture = stem + ".png";
                // The picture goes first, so a JSON file never names a picture whose write failed;
                // if the JSON fails instead, the picture stays behind alone.
                AtomicFile.Write(Path.Combine(folder, picture), png, ownerOnly: true);
            }
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string?>
            {
                ["title"] = report.Title,
                ["description"] = report.Description,
                ["list"] = report.ListName,
                ["picture"] = picture,
            }, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.Write(Path.Combine(folder, stem + ".json"), json, ownerOnly: true);
            Debug.Log($"[reports] '{report.Title}' filed as {stem}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk and permission errors end here and reach the caller as false; other exceptions
            // leave Send before the callback is queued.
            Debug.LogError($"Could not file the problem report in '{folder}': {e.Message}");
            return false;
        }
    }
}
