using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;

namespace Backroad.Platform.Content;

/// <summary>
/// Reads every <c>records/**/*.json</c> under a content root into a <see cref="RecordStore"/>. Files go in path order;
/// fields are set as each record is read, while ids of other records (and templates, which may name records) are
/// looked up only after every file is in, so records may name each other in any order.
/// A record with any error is left out.
/// </summary>
internal static class RecordLoader
{
    private sealed record Pending(ContentRecord Record, string File, ValueReader Reader);

    public static void Load(ContentLibrary library, RecordStore store, string root, List<ContentError> errors)
    {
        var dir = Path.Combine(root, "records");
        if (!Directory.Exists(dir)) return;
        var files = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => (path: f, rel: ContentRoot.Relative(root, f)))
            .OrderBy(f => f.rel, StringComparer.Ordinal)
            .ToList();

        var pending = new List<Pending>();
        foreach (var (path, rel) in files)
        {
            using var doc = ContentJson.ReadFile(path, rel, errors);
            if (doc is null) continue;
            var top = doc.RootElement;
            switch (top.ValueKind)
            {
                case JsonValueKind.Object:
                    Read(library, store, top, rel, "", errors, pending);
                    break;
                case JsonValueKind.Array:
                    var i = 0;
                    foreach (var item in top.EnumerateArray()) Read(library, store, item, rel, $"[{i++}]", errors, pending);
                    break;
                default:
                    errors.Add(new ContentError(rel, "", "", $"a record file holds a record or an array of records, got {ContentJson.Describe(top)}"));
                    break;
            }
        }

        // Every record is in the store before any id is looked up; one whose references fail comes out again.
        foreach (var p in pending)
        {
            var before = errors.Count;
            p.Reader.ResolveDeferred();
            if (errors.Count > before) store.Remove(p.Record);
        }
    }

    private static void Read(ContentLibrary library, RecordStore store, JsonElement json, string file, string slot, List<ContentError> errors, List<Pending> pending)
    {
        var before = errors.Count;
        var where = new ValueReader.Where(slot, "", null);
        if (json.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new ContentError(file, slot, "", $"expected a record object, got {ContentJson.Describe(json)}"));
            return;
        }
        var id = json.TryGetProperty("id", out var idJson) && idJson.ValueKind == JsonValueKind.String ? idJson.GetString()! : "";
        if (id.Length > 0) where = where with { ObjectPath = id };
        var reader = new ValueReader(library, file, errors, null, (type, rid) => store.Get(type, rid));
        if (id.Length == 0) reader.Error(where.Member("id"), "a record needs a non-empty string id");
        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            reader.Error(where.Member("type"), "a record needs a \"type\" name");
            return;
        }
        var type = library.Types.FindRecord(typeJson.GetString()!, out var error);
        if (type is null)
        {
            reader.Error(where.Member("type"), error!);
            return;
        }
        ContentRecord record;
        try
        {
            record = (ContentRecord)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            reader.Error(where.Member("type"), $"cannot make a {type.Name}: {e.InnerException?.Message ?? e.Message}");
            return;
        }
        record.RecordId = id;
        record.name = id;
        // A record class may also keep its id in a plain "id" field of its own.
        var idField = ValueReader.FieldMap(type).GetValueOrDefault("id");
        if (idField?.FieldType == typeof(string)) idField.SetValue(record, id);
        reader.SetFields(record, json, where, static key => key is "type" or "id");
        if (errors.Count > before) return;

        if (store.Find(type, id) is { } first)
        {
            var firstFile = pending.FirstOrDefault(p => p.Record == first)?.File ?? "code";
            reader.Error(where.Member("id"), $"duplicate {type.Name} id '{id}' (also in {firstFile})");
            return;
        }
        store.Insert(record);
        pending.Add(new Pending(record, file, reader));
    }
}
