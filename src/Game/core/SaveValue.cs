using System.Globalization;
using Backroad.Platform.Loop;

namespace Backroad.Core;

/// <summary>
/// Reads one scalar of the save: its text with every double quote removed, then parsed, so numbers stored as JSON
/// strings load too. A value that does not parse, or is not finite, leaves the caller's value as it was and logs the
/// key, so a damaged entry costs that field only. A number outside the field's range (a count below 0, a level above
/// its top, an integer beyond 32 bits) is clamped into it, with a log line.
/// </summary>
internal static class SaveValue
{
    public static bool Int(JSONNode? node, string where, ref int value, int min = int.MinValue, int max = int.MaxValue)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        if (!TryWhole(text, out var d)) return Bad(where, text);
        value = (int)Clamped(where, text, d, min, max);
        return true;
    }

    public static bool Long(JSONNode? node, string where, ref long value, long min = long.MinValue, long max = long.MaxValue)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            value = Math.Clamp(v, min, max);
            if (value != v) OutOfRange(where, text, value);
            return true;
        }
        if (!TryWhole(text, out var d)) return Bad(where, text);
        // Beyond 64 bits, or written as a fraction or an exponent.
        value = d <= min ? min : d >= max ? max : (long)d;
        if (d < min || d > max) OutOfRange(where, text, value);
        return true;
    }

    public static bool Float(JSONNode? node, string where, ref float value, float min = float.MinValue, float max = float.MaxValue)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        var readable = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            || IsDigits(text) && double.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out d);
        if (!readable) return Bad(where, text);
        value = (float)Clamped(where, text, d, min, max);
        return true;
    }

    /// <summary>A count that cannot be negative: 0 and up.</summary>
    public static bool Count(JSONNode? node, string where, ref int value) => Int(node, where, ref value, 0);

    /// <summary>"true" and "false" in any letter case; also 1 and 0, which older blocks use for flags.</summary>
    public static bool Bool(JSONNode? node, string where, ref bool value)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        if (bool.TryParse(text, out var b)) { value = b; return true; }
        if (text == "1" || text == "0") { value = text == "1"; return true; }
        return Bad(where, text);
    }

    public static int Int(JSONNode? node, string where, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        Int(node, where, ref fallback, min, max);
        return fallback;
    }

    public static long Long(JSONNode? node, string where, long fallback, long min = long.MinValue, long max = long.MaxValue)
    {
        Long(node, where, ref fallback, min, max);
        return fallback;
    }

    public static bool Bool(JSONNode? node, string where, bool fallback)
    {
        Bool(node, where, ref fallback);
        return fallback;
    }

    // A whole number, also written with a fraction of zero or an exponent ("3.0", "1e3"); any size: digits beyond
    // what a double holds read as an infinity of their sign, which the range then clamps.
    private static bool TryWhole(string text, out double d)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
        {
            d = l;
            return true;
        }
        if (IsDigits(text)) return double.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out d);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d) && d == Math.Floor(d);
    }

    private static bool IsDigits(string text)
    {
        var start = text.StartsWith('-') ? 1 : 0;
        if (text.Length == start) return false;
        for (var i = start; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) return false;
        }
        return true;
    }

    private static double Clamped(string where, string text, double d, double min, double max)
    {
        if (d >= min && d <= max) return d;
        var c = Math.Clamp(d, min, max);
        OutOfRange(where, text, c);
        return c;
    }

    private static void OutOfRange(string where, string text, object to)
        => Debug.LogError("Save | " + where + ": " + Short(text) + " is out of range, read as " + Convert.ToString(to, CultureInfo.InvariantCulture));

    private static bool Bad(string where, string text)
    {
        Debug.LogError("Save | " + where + ": cannot read '" + Short(text) + "', keeping the previous value");
        return false;
    }

    // A damaged value may be megabytes long; the log gets its start.
    private static string Short(string text) => text.Length <= 64 ? text : text[..64] + "... (" + text.Length + " characters)";
}
