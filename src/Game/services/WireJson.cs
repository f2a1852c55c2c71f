using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Backroad.Services;

/// <summary>
/// The record serializer of the backend: every field of a record, in declaration order, numbers as JSON numbers.
/// Replies are read into the same records; missing fields stay empty or zero, unknown ones are ignored, a null text
/// reads as empty text, and numbers sent as JSON strings are read as numbers.
/// </summary>
public static class WireJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a reply; false with a reason when it is not JSON of the record's shape (the reason never quotes the text).</summary>
    public static bool TryRead<T>(string text, out T record, out string reason) where T : class, new()
    {
        record = new T();
        try
        {
            var read = JsonSerializer.Deserialize<T>(text ?? "", Options);
            if (read is null)
            {
                reason = "the reply is JSON null";
                return false;
            }
            Normalize(read);
            record = read;
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = "the reply is not JSON of a " + typeof(T).Name + (e.Path is { Length: > 0 } p ? " (at " + p + ")" : "");
            return false;
        }
    }

    // JSON null in a text field would leave null where the game expects text; lists likewise.
    private static void Normalize(object o)
    {
        foreach (var f in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(o);
            if (f.FieldType == typeof(string))
            {
                if (v is null) f.SetValue(o, "");
            }
            else if (typeof(IList).IsAssignableFrom(f.FieldType))
            {
                if (v is null) f.SetValue(o, Activator.CreateInstance(f.FieldType));
                else
                {
                    var list = (IList)v;
                    for (var i = list.Count - 1; i >= 0; i--)
                    {
                        if (list[i] is null) list.RemoveAt(i);
                        else if (!list[i]!.GetType().IsPrimitive) Normalize(list[i]!);
                    }
                }
            }
            else if (v is not null && f.FieldType.IsClass) Normalize(v);
        }
    }
}
