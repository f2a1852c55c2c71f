using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Storage;

namespace Backroad.Platform.Sdk;

/// <summary>
/// Appends one JSON object per line to a file in the data folder, each starting with its local "time". Without a data folder (tests that configure none)
/// nothing is written. A write that fails is logged once, with the file, and the game goes on.
/// </summary>
internal sealed class JsonLinesFile
{
    private readonly Engine engine;
    private readonly string fileName;
    private bool failedOnce;

    public JsonLinesFile(Engine engine, string fileName)
    {
        this.engine = engine;
        this.fileName = fileName;
    }

    public string? Path => engine.Service<PrefsService>().DataDir is { } dir ? System.IO.Path.Combine(dir, fileName) : null;

    public void Append(Action<Utf8JsonWriter> writeMembers, DateTime? time = null)
    {
        var path = Path;
        if (path is null) return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", (time ?? WallClock.Now).ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            writeMembers(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failedOnce) return;
            failedOnce = true;
            Debug.LogError($"Could not write '{path}': {e.Message}");
        }
    }

    /// <summary>Writes a parameter as a JSON number when it is one, else as text.</summary>
    public static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: w.WriteNumber(key, f); break;
            case double d: w.WriteNumber(key, d); break;
            case bool b: w.WriteBoolean(key, b); break;
            default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Reads the lines back as JSON documents, skipping any line that does not parse (a crash mid-write).</summary>
    public static List<JsonDocument> Read(string path)
    {
        var list = new List<JsonDocument>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try { list.Add(JsonDocument.Parse(line)); }
            catch (JsonException) { }
        }
        return list;
    }
}
