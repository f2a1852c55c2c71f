using System;
using System.Collections;
using System.Collections.Generic;

namespace Backroad.Platform.Sdk;

/// <summary>The named parameters of one analytics event, integers or texts, kept in the order they were added.</summary>
public sealed class AnalyticsParameters : IEnumerable<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> items = new();

    public int Count => items.Count;

    public AnalyticsParameters Add(string key, int value) => Put(key, value);

    public AnalyticsParameters Add(string key, string value) => Put(key, value ?? "");

    /// <summary>The value under <paramref name="key"/> (an int or a string), or null.</summary>
    public object? this[string key]
    {
        get
        {
            foreach (var kv in items)
            {
                if (kv.Key == key) return kv.Value;
            }
            return null;
        }
    }

    /// <summary>A later value under the same key replaces the earlier one in its place.</summary>
    private AnalyticsParameters Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var i = items.FindIndex(kv => kv.Key == key);
        if (i >= 0) items[i] = new(key, value);
        else items.Add(new(key, value));
        return this;
    }

    public AnalyticsParameters Copy()
    {
        var c = new AnalyticsParameters();
        c.items.AddRange(items);
        return c;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => "{" + string.Join(", ", items.ConvertAll(kv => $"{kv.Key}={kv.Value}")) + "}";
}
