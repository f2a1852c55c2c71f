using System;
using System.Collections.Generic;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Content;

/// <summary>
/// The configuration records of one engine, by type and id. Filled from <c>content/records/</c> on first use
/// (<see cref="ContentLibrary.Records"/>); tests and tools may add records made in code. Lists keep load order.
/// </summary>
public sealed class RecordStore
{
    private readonly List<ContentRecord> all = new();
    private readonly Dictionary<string, List<ContentRecord>> byId = new(StringComparer.Ordinal);

    /// <summary>The running engine's records.</summary>
    public static RecordStore Current => ContentLibrary.Of(Engine.Current).Records;

    public int Count => all.Count;

    /// <summary>Every record, in load order.</summary>
    public IReadOnlyList<ContentRecord> All => all;

    /// <summary>The record of type <typeparamref name="T"/> (or a subtype) with that id, or null.</summary>
    public T? Get<T>(string id) where T : ContentRecord => (T?)Get(typeof(T), id);

    public ContentRecord? Get(Type type, string id)
    {
        if (!byId.TryGetValue(id, out var list)) return null;
        foreach (var r in list)
        {
            if (type.IsInstanceOfType(r)) return r;
        }
        return null;
    }

    /// <summary>Every record with that id, whatever its type.</summary>
    public IReadOnlyList<ContentRecord> GetById(string id) => byId.TryGetValue(id, out var list) ? list : Array.Empty<ContentRecord>();

    /// <summary>Every record of type <typeparamref name="T"/> (subtypes included), in load order.</summary>
    public List<T> GetAll<T>() where T : ContentRecord
    {
        var list = new List<T>();
        foreach (var r in all)
        {
            if (r is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>Adds a record made in code under <paramref name="id"/>; a record of the same type with that id is an error.</summary>
    public void Add(ContentRecord record, string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (Find(record.GetType(), id) is not null)
            throw new ArgumentException($"A {record.GetType().Name} record with id '{id}' exists already.", nameof(id));
        record.RecordId = id;
        if (record.name.Length == 0) record.name = id;
        Insert(record);
    }

    /// <summary>The record of exactly this type with that id (duplicates are judged per type).</summary>
    internal ContentRecord? Find(Type exactType, string id)
    {
        if (!byId.TryGetValue(id, out var list)) return null;
        foreach (var r in list)
        {
            if (r.GetType() == exactType) return r;
        }
        return null;
    }

    internal void Insert(ContentRecord record)
    {
        all.Add(record);
        if (!byId.TryGetValue(record.RecordId, out var list)) byId[record.RecordId] = list = new List<ContentRecord>(1);
        list.Add(record);
    }

    internal void Remove(ContentRecord record)
    {
        all.Remove(record);
        if (byId.TryGetValue(record.RecordId, out var list)) list.Remove(record);
    }
}
