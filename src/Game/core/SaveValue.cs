using System.Globalization;
using Backroad.Platform.Loop;

namespace Backroad.Core;

/// <summary>
/// Reads one scalar of the save: its text with every double quote removed, then parsed, so numbers stored as JSON
/// strings load too. A value that does not parse leaves the caller's value as it was and logs the key, so a damaged
/// entry costs that field only.
/// </summary>
internal static class SaveValue
{
    public static bool Int(JSONNode? node, string where, ref int value)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) { value = v; return true; }
        // Whole numbers written with a fraction or an exponent ("3.0", "1e3") still count.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return Bad(where, text);
    }

    public static bool Long(JSONNode? node, string where, ref long value)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) { value = v; return true; }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d == Math.Floor(d) && Math.Abs(d) < 9.2e18)
        {
            value = (long)d;
            return true;
        }
        return Bad(where, text);
    }

    public static bool Float(JSONNode? node, string where, ref float value)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) { value = v; return true; }
        return Bad(where, text);
    }

    /// <summary>"true" and "false" in any letter case; also 1 and 0, which older blocks use for flags.</summary>
    public static bool Bool(JSONNode? node, string where, ref bool value)
    {
        if (node is null) return false;
        var text = node.Text.Trim();
        if (bool.TryParse(text, out var b)) { value = b; return true; }
        if (text == "1" || text == "0") { value = text == "1"; return true; }
        return Bad(where, text);
    }

    public static int Int(JSONNode? node, string where, int fallback)
    {
        Int(node, where, ref fallback);
        return fallback;
    }

    public static long Long(JSONNode? node, string where, long fallback)
    {
        Long(node, where, ref fallback);
        return fallback;
    }

    public static bool Bool(JSONNode? node, string where, bool fallback)
    {
        Bool(node, where, ref fallback);
        return fallback;
    }

    private static bool Bad(string where, string text)
    {
        Debug.LogError("Save | " + where + ": cannot read '" + text + "', keeping the previous value");
        return false;
    }
}
