/*
 * Keeps the game's analytics reports in memory and appends them to a JSON lines file. The
 * reporting methods all go through Add, which stamps the time, stores the record and then either
 * writes it or holds it until Initialize has run. Initialize writes the held reports in the order
 * they were made. Push notices are separate from this path: SimulatePush queues a step that raises
 * the matching event, whether or not the service has started.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The analytics service written to "analytics.jsonl" in the data folder, one report a line:
/// <c>{"time":…,"kind":"custom","name":"Rate","params":{"value":5}}</c>. Every report is also kept in
/// <see cref="Records"/> for tests. Push notices are raised by <see cref="SimulatePush"/>.
/// </summary>
public sealed class StandInAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Engine engine;
    private readonly JsonLinesFile file;
    private readonly List<AnalyticsRecord> records = new();
    /// <summary>
    /// Reports made before Initialize. It is emptied there and stays empty afterwards, because Add
    /// then writes directly.
    /// </summary>
    private readonly List<AnalyticsRecord> held = new();
    private bool logging;

    public StandInAnalytics(Engine engine)
    {
        this.engine = engine;
        file = new JsonLinesFile(engine, FileName);
    }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    /// <summary>Every report the game made, in order, whether or not it has been written yet.</summary>
    public IReadOnlyList<AnalyticsRecord> Records => records;

    /// <summary>Where the reports go; null without a data folder.</summary>
    public string? FilePath => file.Path;

    public event Action<IReadOnlyDictionary<string, string>>? PushReceived;
    public event Action<IReadOnlyDictionary<string, string>>? PushOpened;
    public event Action<string>? PushTokenFailed;
    public event Action<string>? PushTokenReceived;

    public void SetLogging(bool enabled) => logging = enabled;

    public void Initialize(string appId, string secretKey)
    {
        // Later calls are ignored, so the first application id stays in force.
        if (IsInitialized) return;
        // Blank values only cause a warning. The secret key is checked here and not stored.
        if (string.IsNullOrWhiteSpace(appId) || string.IsNullOrWhiteSpace(secretKey))
            Debug.LogWarning("[analytics] starting without an application id or secret key");
        AppId = appId ?? "";
        IsInitialized = true;
        // Each held record carries the time it was made, so its line shows that time and not the
        // time of the start.
        foreach (var r in held) Write(r);
        held.Clear();
    }

    /// <summary>
    /// The record takes a copy because it may wait in the held list, and the caller may go on using
    /// its own parameters meanwhile. Null becomes an empty set.
    /// </summary>
    public void CustomEvent(string name, AnalyticsParameters? parameters = null)
        => Add(AnalyticsKind.CustomEvent, name, parameters?.Copy() ?? new AnalyticsParameters());

    public void ProgressionStart(string location, int difficulty)
        => Add(AnalyticsKind.ProgressionStart, location, new AnalyticsParameters().Add("difficulty", difficulty));

    /// <summary>
    /// The result is stored as the text "true" or "false", not as a JSON boolean.
    /// </summary>
    public void ProgressionEnd(string location, bool success)
        => Add(AnalyticsKind.ProgressionEnd, location, new AnalyticsParameters().Add("success", success ? "true" : "false"));

    /// <summary>
    /// The step is both name and parameter: step 3 gives the name "3" and a "step" of 3. The
    /// invariant culture keeps the name the same in every locale.
    /// </summary>
    public void Tutorial(int step)
        => Add(AnalyticsKind.TutorialStep, step.ToString(CultureInfo.InvariantCulture), new AnalyticsParameters().Add("step", step));

    public void SetUserProperty(string key, string value)
        => Add(AnalyticsKind.SetUserProperty, key, new AnalyticsParameters().Add("value", value));

    /// <summary>
    /// Has the same shape as SetUserProperty, with the key as the record's name; only the kind
    /// tells the two apart in the file.
    /// </summary>
    public void AppendUserProperty(string key, string value)
        => Add(AnalyticsKind.AppendUserProperty, key, new AnalyticsParameters().Add("value", value));

    /// <summary>
    /// The record joins the full list first, so Records has it even while the file does not. A null
    /// name is stored as empty text.
    /// </summary>
    private void Add(AnalyticsKind kind, string name, AnalyticsParameters parameters)
    {
        var r = new AnalyticsRecord(kind, name ?? "", parameters, WallClock.Now);
        records.Add(r);
        if (logging) Debug.Log($"[analytics] {kind} {r.Name} {parameters}");
        if (IsInitialized) Write(r);
        else held.Add(r);
    }

    /// <summary>
    /// Writes the fields that follow the time on the line; the time is passed separately so that a
    /// held report keeps its own.
    /// </summary>
    private void Write(AnalyticsRecord r) => file.Append(w =>
    {
        w.WriteString("kind", KindName(r.Kind));
        w.WriteString("name", r.Name);
        w.WriteStartObject("params");
        foreach (var (key, value) in r.Parameters) JsonLinesFile.WriteValue(w, key, value);
        w.WriteEndObject();
    }, r.Time);

    /// <summary>
    /// The last arm stands for AppendUserProperty. A new kind would also be written under that name
    /// until it gets an arm of its own.
    /// </summary>
    private static string KindName(AnalyticsKind k) => k switch
    {
        AnalyticsKind.CustomEvent => "custom",
        AnalyticsKind.ProgressionStart => "progressionStart",
        AnalyticsKind.ProgressionEnd => "progressionEnd",
        AnalyticsKind.TutorialStep => "tutorial",
        AnalyticsKind.SetUserProperty => "userProperty",
        _ => "userPropertyAppend",
    };

    /// <summary>Delivers a push notice on the next frame, as the service would. <paramref name="text"/> is the token or the error.</summary>
    public void SimulatePush(PushNotice notice, string text = "")
    {
        // Received and Opened pass on this data and ignore the text; the two token notices pass on
        // only the text.
        var data = new Dictionary<string, string> { ["source"] = "stand-in" };
        MainThreadQueue.Of(engine).PostAfter(0, () =>
        {
            switch (notice)
            {
                case PushNotice.Received: PushReceived?.Invoke(data); break;
                case PushNotice.Opened: PushOpened?.Invoke(data); break;
                case PushNotice.TokenFailed: PushTokenFailed?.Invoke(text); break;
                case PushNotice.TokenReceived: PushTokenReceived?.Invoke(text); break;
            }
        }, $"the push notice {notice}");
    }
}
