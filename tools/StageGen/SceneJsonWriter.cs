/*
 * Turns a JSON tree into indented text under one leading comment line. The public Write emits the
 * header and starts the recursive Write, which asks Inline for a node's one-line form and breaks a
 * filled container over several lines when that form is too long. Keys and leaves take the same
 * path in both shapes, so a value reads the same whether or not its parent is broken.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backroad.StageGen;

/// <summary>
/// Writes a scene the way the stage scenes are kept: an object or array stays on one line while that line fits
/// <see cref="Width"/> characters, numbers in arrays without spaces, so a diff of two builds shows the objects that moved.
/// </summary>
public static class SceneJsonWriter
{
    public const int Width = 186;

    private static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(string headerComment, JsonNode root)
    {
        var sb = new StringBuilder();
        // The header must hold no line break, or its remainder would land outside the comment.
        sb.Append("// ").Append(headerComment).Append('\n');
        Write(sb, root, 0, "", "");
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, JsonNode? node, int indent, string prefix, string suffix)
    {
        var line = Inline(node);
        var count = node switch { JsonObject o => o.Count, JsonArray a => a.Count, _ => 0 };
        // Scalars, null and empty containers have nothing to break, so they stay on one line at
        // any length. At indent 4 with a 6-character prefix and a comma, a 175-character form just
        // fits (186) and 176 breaks.
        if (count == 0 || indent + prefix.Length + line.Length + suffix.Length <= Width)
        {
            sb.Append(' ', indent).Append(prefix).Append(line).Append(suffix).Append('\n');
            return;
        }
        var open = node is JsonObject ? '{' : '[';
        var close = node is JsonObject ? '}' : ']';
        sb.Append(' ', indent).Append(prefix).Append(open).Append('\n');
        var i = 0;
        if (node is JsonObject obj)
            foreach (var (key, value) in obj)
                Write(sb, value, indent + 2, Quote(key) + ": ", ++i < count ? "," : "");
        else
            foreach (var value in (JsonArray)node!)
                Write(sb, value, indent + 2, "", ++i < count ? "," : "");
        sb.Append(' ', indent).Append(close).Append(suffix).Append('\n');
    }

    private static string Inline(JsonNode? node) => node switch
    {
        JsonObject o => "{" + string.Join(", ", o.Select(p => Quote(p.Key) + ": " + Inline(p.Value))) + "}",
        JsonArray a => "[" + string.Join(",", a.Select(Inline)) + "]",
        JsonValue v => Scalar(v),
        null => "null",
        _ => throw new InvalidOperationException("unknown node"),
    };

    private static string Scalar(JsonValue v)
    {
        // A value made from a CLR number answers only to its own type, so 0.1f is written as 0.1
        // and not widened to 0.10000000149011612.
        if (v.TryGetValue<string>(out var s)) return Quote(s);
        if (v.TryGetValue<bool>(out var b)) return b ? "true" : "false";
        if (v.TryGetValue<int>(out var i)) return i.ToString(CultureInfo.InvariantCulture);
        // Floats keep their own shortest form (a generated post height), doubles are already rounded.
        if (v.TryGetValue<float>(out var f)) return Number(f, f.ToString("R", CultureInfo.InvariantCulture));
        if (v.TryGetValue<double>(out var d)) return Number(d, d.ToString("R", CultureInfo.InvariantCulture));
        return v.ToJsonString(Strings);
    }

    private static string Number(double value, string text)
    {
        // Negative zero also equals 0, so "-0" is not written.
        if (value == 0) return "0";
        if (!double.IsFinite(value)) throw new InvalidOperationException("a scene number is not finite");
        return text;
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s, Strings);
}
