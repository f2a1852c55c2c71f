/*
 * Splits a marked-up string into a flat list of characters, each with its own colour, size and
 * weight. Parse walks the text once, holding stacks of open colours and sizes and a count of open
 * bold tags. At a '<' it lets TryTag cut out a candidate, then judges for itself whether the name
 * and value are usable. An accepted tag is skipped; a rejected one is emitted from its '<' on as
 * plain characters. Nothing is kept between calls.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// Reads the markup texts carry: <c>&lt;color=orange&gt;</c> or <c>&lt;color=#RRGGBB[AA]&gt;</c> … <c>&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c> with their closing tags. Anything that is not a
/// well-formed known tag is shown as written.
/// </summary>
internal static class RichText
{
    public readonly record struct Char(int Codepoint, Color Color, float Size, bool Bold);

    private static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.FromBytes(255, 0, 0),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["blue"] = Color.FromBytes(0, 0, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["maroon"] = Color.FromBytes(128, 0, 0),
    };

    /// <summary>
    /// Listed names match in any letter case; any other value must start with '#' to reach the hex
    /// parser.
    /// </summary>
    public static bool TryParseColor(string value, out Color c)
    {
        if (names.TryGetValue(value, out c)) return true;
        return value.StartsWith('#') && Color.TryParseHtml(value, out c);
    }

    /// <summary>Splits <paramref name="text"/> into characters with their colour, size and weight.</summary>
    public static void Parse(string text, bool rich, Color baseColor, float baseSize, bool baseBold, List<Char> output)
    {
        output.Clear();
        var colors = new List<Color>();
        var sizes = new List<float>();
        // A count is enough for bold, as there is no earlier value to restore: in "<b><b>x</b>y"
        // the y is still bold.
        var bold = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out var end, out var tag, out var value))
            {
                var handled = true;
                switch (tag)
                {
                    // A failed guard drops to default, so "<size=0>" or a "</color>" with nothing
                    // open stays visible as text.
                    case "color" when value is not null && TryParseColor(value, out var col): colors.Add(col); break;
                    case "/color" when colors.Count > 0: colors.RemoveAt(colors.Count - 1); break;
                    case "size" when value is not null && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f: sizes.Add(s); break;
                    case "/size" when sizes.Count > 0: sizes.RemoveAt(sizes.Count - 1); break;
                    case "b": bold++; break;
                    case "/b": bold = Math.Max(0, bold - 1); break;
                    // Italic tags are consumed without effect, since Char carries no slant.
                    case "i" or "/i": break;
                    default: handled = false; break;
                }
                if (handled)
                {
                    i = end;
                    continue;
                }
            }
            // A surrogate pair becomes one code point; a lone half is passed on as its own value.
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(text[i], text[i + 1])
                : text[i];
            var color = colors.Count > 0 ? colors[^1] : baseColor;
            // The base alpha scales tagged colours too, so fading the whole text also fades them:
            // a tag alpha of 0.5 under a base of 0.5 gives 0.25.
            if (colors.Count > 0) color.a *= baseColor.a;
            output.Add(new Char(cp, color, sizes.Count > 0 ? sizes[^1] : baseSize, baseBold || bold > 0));
            i += cp > 0xFFFF ? 2 : 1;
        }
    }

    /// <summary>
    /// On success end is the index just past '&gt;', where Parse resumes. An empty body, or one
    /// over 40 characters, is no tag, so a stray '&lt;' far from any '&gt;' stays text.
    /// </summary>
    private static bool TryTag(string s, int start, out int end, out string tag, out string? value)
    {
        end = s.IndexOf('>', start + 1);
        tag = "";
        value = null;
        if (end < 0) return false;
        var body = s.Substring(start + 1, end - start - 1);
        end++;
        if (body.Length == 0 || body.Length > 40) return false;
        var eq = body.IndexOf('=');
        if (eq >= 0)
        {
            tag = body[..eq].Trim().ToLowerInvariant();
            // Spaces go before quotes, so both color=red and color = "red" yield red. Without '='
            // the value stays null.
            value = body[(eq + 1)..].Trim().Trim('"');
        }
        else tag = body.Trim().ToLowerInvariant();
        return true;
    }
}
