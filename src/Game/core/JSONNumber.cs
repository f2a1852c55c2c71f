using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Backroad.Core;

/// <summary>
/// A number, kept as the text it was read or written with, so values read back exactly as they stood. What is written
/// is always a standard JSON number: a text the tolerant reader let in ("01", "1.", "-.5") is written in its standard
/// form, and a value that is not finite is written as null, which every reader takes as "no value".
/// </summary>
public sealed partial class JSONNumber(string text) : JSONNode
{
    public override string Value => text;

    public override void Write(StringBuilder into) => into.Append(Standard(text));

    [GeneratedRegex(@"^-?(0|[1-9][0-9]*)(\.[0-9]+)?([eE][+-]?[0-9]+)?$", RegexOptions.CultureInvariant)]
    private static partial Regex JsonNumber();

    [GeneratedRegex(@"^-?[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex Digits();

    internal static string Standard(string text)
    {
        if (JsonNumber().IsMatch(text)) return text;
        // Whole numbers lose only their leading zeros, so no digit of a long one is rounded away.
        if (Digits().IsMatch(text))
        {
            var negative = text[0] == '-';
            var digits = text.AsSpan(negative ? 1 : 0).TrimStart('0');
            if (digits.IsEmpty) return "0";
            return negative ? "-" + digits.ToString() : digits.ToString();
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
            return d.ToString("R", CultureInfo.InvariantCulture);
        return "null";
    }
}
