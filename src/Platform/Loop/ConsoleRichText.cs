/*
 * Turns tagged log text into console output by walking the tag matches from left to right, copying
 * the text between them and writing an escape code where a tag has one. Render does the walk and
 * TryRgb reads a colour value for it. IsTerminal tells the caller whether to ask for codes at all.
 */
using System;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Backroad.Platform.Loop;

/// <summary>
/// Log lines may carry rich-text tags (<c>&lt;color=#FFE400&gt;</c>, <c>&lt;b&gt;</c>). A terminal shows the colours
/// as 24-bit escape codes; a file or a pipe gets the plain text.
/// </summary>
internal static partial class ConsoleRichText
{
    [GeneratedRegex(@"</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Tag();

    public static string Render(string message, bool ansi)
    {
        if (message.IndexOf('<') < 0) return message;
        if (!ansi) return Tag().Replace(message, "");
        var sb = new StringBuilder(message.Length + 16);
        var last = 0;
        foreach (Match m in Tag().Matches(message))
        {
            sb.Append(message, last, m.Index - last);
            last = m.Index + m.Length;
            var closing = m.Value[1] == '/';
            var name = m.Groups[1].Value.ToLowerInvariant();
            // The i and size tags have no branch here, so they vanish from the output, as does an
            // opening colour that TryRgb refuses.
            if (name == "color")
            {
                // Code 39 returns to the terminal's default foreground; no stack of outer colours
                // is kept.
                if (closing) sb.Append("\u001b[39m");
                else if (TryRgb(m.Groups[2].Value.TrimStart('='), out var r, out var g, out var b)) sb.Append($"\u001b[38;2;{r};{g};{b}m");
            }
            else if (name == "b") sb.Append(closing ? "\u001b[22m" : "\u001b[1m");
        }
        sb.Append(message, last, message.Length - last);
        return sb.ToString();
    }

    private static bool TryRgb(string value, out int r, out int g, out int b)
    {
        r = g = b = 0;
        var v = value.Trim('"').TrimStart('#');
        // Only the first six digits count: FFE40080 gives 255, 228, 0. Names such as red or yellow
        // fail the length or the hex test.
        if (v.Length is not (6 or 8) || !uint.TryParse(v[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return false;
        r = (int)(rgb >> 16) & 0xFF;
        g = (int)(rgb >> 8) & 0xFF;
        b = (int)rgb & 0xFF;
        return true;
    }

    public static bool IsTerminal(bool error) => !(error ? Console.IsErrorRedirected : Console.IsOutputRedirected)
        && Environment.GetEnvironmentVariable("NO_COLOR") is null;
}
