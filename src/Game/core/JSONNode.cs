using System.Globalization;
using System.Text;

namespace Backroad.Core;

/// <summary>
/// A node of the save's JSON tree. Objects keep their members in order and may repeat a name; scalars keep their
/// text, and every scalar reads as that text with double quotes removed, so numbers written as strings load too.
/// </summary>
public abstract class JSONNode
{
    /// <summary>The first member of that name (objects); none otherwise. Setting replaces the first or appends.</summary>
    public virtual JSONNode? this[string key]
    {
        get => null;
        set => throw new InvalidOperationException($"a {GetType().Name} has no members");
    }

    /// <summary>The element at <paramref name="index"/> (arrays) or the value of the member at it (objects); none when out of range.</summary>
    public virtual JSONNode? this[int index] => null;

    public virtual int Count => 0;

    /// <summary>The scalar's text (a string without its quotes, a number as written, "true", "false", "null"); empty for objects and arrays.</summary>
    public virtual string Value => "";

    public virtual bool IsNull => false;

    public string Text => Value.Replace("\"", "", StringComparison.Ordinal);

    public int AsInt => int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : (int)Math.Clamp(AsDouble, int.MinValue, int.MaxValue);
    public long AsLong => long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : (long)Math.Clamp(AsDouble, long.MinValue, long.MaxValue);
    public float AsFloat => (float)AsDouble;
    public double AsDouble => double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0.0;
    public bool AsBool => bool.TryParse(Text, out var b) ? b : AsDouble != 0.0;

    public abstract void Write(StringBuilder into);

    public override string ToString()
    {
        var sb = new StringBuilder();
        Write(sb);
        return sb.ToString();
    }

    public static implicit operator JSONNode(string value) => new JSONString(value);
    public static implicit operator JSONNode(int value) => new JSONNumber(value.ToString(CultureInfo.InvariantCulture));
    public static implicit operator JSONNode(long value) => new JSONNumber(value.ToString(CultureInfo.InvariantCulture));
    public static implicit operator JSONNode(float value) => new JSONNumber(value.ToString(CultureInfo.InvariantCulture));
    public static implicit operator JSONNode(bool value) => new JSONBool(value);

    /// <summary>Reads a JSON text; a malformed one throws a <see cref="FormatException"/> naming the position.</summary>
    public static JSONNode Parse(string text) => new JSONParser(text).ParseDocument();

    internal static void WriteString(StringBuilder into, string s)
    {
        into.Append('"');
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            // A surrogate without its partner cannot be written as UTF-8: it is escaped, so the text stays as read.
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                into.Append(c).Append(s[++i]);
                continue;
            }
            if (char.IsSurrogate(c))
            {
                into.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                continue;
            }
            switch (c)
            {
                case '"': into.Append("\\\""); break;
                case '\\': into.Append("\\\\"); break;
                case '\n': into.Append("\\n"); break;
                case '\r': into.Append("\\r"); break;
                case '\t': into.Append("\\t"); break;
                case '\b': into.Append("\\b"); break;
                case '\f': into.Append("\\f"); break;
                default:
                    if (c < ' ') into.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else into.Append(c);
                    break;
            }
        }
        into.Append('"');
    }
}
