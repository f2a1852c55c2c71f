using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Storage;

/// <summary>
/// One store of typed preferences (integers, floats, texts) that survives restarts. A key holds one value of one type;
/// reading it as another type gives the default. Changes are written atomically on <see cref="Save"/>; the engine also
/// saves dirty stores at the end of every frame so a crash loses nothing. A file that cannot be read is kept aside
/// under a ".corrupt" name and the store starts empty.
/// </summary>
public sealed class PrefsStore
{
    private enum Kind { Int, Float, String }

    private readonly Dictionary<string, (Kind kind, object value)> entries = new(StringComparer.Ordinal);
    private readonly bool ownerOnly;

    /// <summary>A store kept in <paramref name="path"/>, or in memory only when the path is null.</summary>
    public PrefsStore(string? path, bool ownerOnly)
    {
        FilePath = path;
        this.ownerOnly = ownerOnly;
        Load();
    }

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
        => entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? (int)e.value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? (float)e.value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => entries.TryGetValue(key, out var e) && e.kind == Kind.String ? (string)e.value : defaultValue;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    public IEnumerable<string> Keys => entries.Keys;

    private void Set(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.kind == kind && Equals(old.value, value)) return;
        entries[key] = (kind, value);
        IsDirty = true;
    }

    /// <summary>Writes the store to its file now (no-op for memory stores and clean stores).</summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, Serialize(), ownerOnly);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty: the next save tries again.
            Debug.LogError($"PrefsStore.Save() | {FilePath} | {e.Message}");
        }
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartArray("entries");
            foreach (var (key, (kind, value)) in entries)
            {
                w.WriteStartObject();
                w.WriteString("k", key);
                switch (kind)
                {
                    case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", (int)value); break;
                    case Kind.Float: w.WriteString("t", "f"); w.WriteString("v", ((float)value).ToString("R", CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("t", "s"); w.WriteString("v", (string)value); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (FilePath is null) return;
        // Writes cut short by a kill leave their temporary files; nothing else will ever use them.
        if (AtomicFile.RemoveStale(FilePath) is var stale and > 0) Debug.Log($"PrefsStore.Load() | {FilePath} | removed {stale} unfinished writes");
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
            {
                var key = e.GetProperty("k").GetString() ?? throw new FormatException("entry without a key");
                var t = e.GetProperty("t").GetString();
                var v = e.GetProperty("v");
                entries[key] = t switch
                {
                    "i" => (Kind.Int, v.GetInt32()),
                    "f" => (Kind.Float, float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)),
                    "s" => (Kind.String, v.GetString() ?? ""),
                    _ => throw new FormatException($"key '{key}' has unknown type '{t}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or OverflowException)
        {
            entries.Clear();
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside); } catch (IOException) { }
            Debug.LogError($"PrefsStore.Load() | {FilePath} | unreadable ({e.Message}); kept as {Path.GetFileName(aside)}, starting empty");
        }
        catch (IOException e)
        {
            Debug.LogError($"PrefsStore.Load() | {FilePath} | {e.Message}");
        }
    }
}
