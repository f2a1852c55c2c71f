using System;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Backroad.Platform.Loop;
using Backroad.Platform.Storage;

namespace Backroad.Platform.Sdk;

/// <summary>
/// A stand-in's own state, kept as one JSON file in the data folder (readable by the user alone) and read on first
/// use. Without a data folder it lives in memory. A file that cannot be read is logged, kept aside as
/// "NAME.corrupt-TIMESTAMP", and the state starts fresh.
/// </summary>
internal sealed class StandInStateFile<T> where T : class, new()
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, IncludeFields = true };

    private readonly Engine engine;
    private readonly string fileName;
    private T? data;

    public StandInStateFile(Engine engine, string fileName)
    {
        this.engine = engine;
        this.fileName = fileName;
    }

    public T Data => data ??= Load();

    private string? Path => engine.Service<PrefsService>().DataDir is { } dir ? System.IO.Path.Combine(dir, fileName) : null;

    private T Load()
    {
        var path = Path;
        if (path is null) return new T();
        AtomicFile.RemoveStale(path);
        if (!File.Exists(path)) return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Json) ?? new T();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Debug.LogError($"Could not read '{path}' ({e.GetType().Name}); it is kept as '{aside}' and starts empty.");
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException) { }
            return new T();
        }
    }

    public void Save()
    {
        var path = Path;
        if (path is null) return;
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(Data, Json), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not write '{path}': {e.Message}");
        }
    }
}
