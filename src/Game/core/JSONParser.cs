/*
 * Parses by recursive descent over one string, with all methods sharing the cursor i.
 * ParseDocument calls ParseValue, which picks a reader from the first character; ParseObject and
 * ParseArray call it again one level deeper. Each reader starts with the cursor on its first
 * character and leaves it just past its last. Any error throws a FormatException, so no partial
 * tree is returned. The cursor is never reset, so each document needs a new instance.
 */
using System.Globalization;
using System.Text;

namespace Backroad.Core;

/// <summary>Reads JSON text into a <see cref="JSONNode"/> tree, keeping member order and repeated names.</summary>
internal sealed class JSONParser
{
    /// <summary>
    /// Bounds the recursion, since a stack overflow cannot be caught. The root is depth 0, so 257
    /// nested arrays parse, but a value inside the innermost fails.
    /// </summary>
    private const int MaxDepth = 256;

    private readonly string s;
    private int i;

    public JSONParser(string text) => s = text ?? "";

    public JSONNode ParseDocument()
    {
        var node = ParseValue(0);
        SkipSpace();
        // ParseValue stops after one value, so leftovers such as the second number in "1 2" are
        // caught here.
        if (i < s.Length) throw Fail("text after the end of the document");
        return node;
    }

    private JSONNode ParseValue(int depth)
    {
        if (depth > MaxDepth) throw Fail("nesting too deep");
        SkipSpace();
        if (i >= s.Length) throw Fail("unexpected end of text");
        var c = s[i];
        switch (c)
        {
            case '{': return ParseObject(depth);
            case '[': return ParseArray(depth);
            case '"': return new JSONString(ParseString());
            case 't': Expect("true"); return new JSONBool(true);
            case 'f': Expect("false"); return new JSONBool(false);
            case 'n': Expect("null"); return JSONNull.Instance;
        }
        if (c == '-' || char.IsAsciiDigit(c)) return ParseNumber();
        throw Fail($"unexpected '{c}'");
    }

    private JSONObject ParseObject(int depth)
    {
        var obj = new JSONObject();
        i++;
        SkipSpace();
        if (Peek() == '}') { i++; return obj; }
        while (true)
        {
            SkipSpace();
            if (Peek() != '"') throw Fail("expected a member name");
            var key = ParseString();
            SkipSpace();
            if (Peek() != ':') throw Fail("expected ':'");
            i++;
            obj.Add(key, ParseValue(depth + 1));
            SkipSpace();
            var next = Peek();
            // The cursor moves before the check, so the failure below reports i - 1, the offending
            // character. A comma loops back to require another name, which rejects a trailing
            // comma.
            i++;
            if (next == '}') return obj;
            if (next != ',') throw Fail("expected ',' or '}'", i - 1);
        }
    }

    private JSONArray ParseArray(int depth)
    {
        var arr = new JSONArray();
        i++;
        SkipSpace();
        if (Peek() == ']') { i++; return arr; }
        while (true)
        {
            arr.Add(ParseValue(depth + 1));
            SkipSpace();
            var next = Peek();
            i++;
            if (next == ']') return arr;
            if (next != ',') throw Fail("expected ',' or ']'", i - 1);
        }
    }

    private string ParseString()
    {
        i++;
        // Runs without escapes are copied whole: a long text costs one copy, not one append per character.
        var end = s.IndexOfAny(QuoteOrEscape, i);
        if (end >= 0 && s[end] == '"')
        {
            var plain = s[i..end];
            i = end + 1;
            return plain;
        }
        // Reached when an escape comes first or no quote is left: runs between escapes are copied
        // in blocks, and each escape is decoded singly.
        var sb = new StringBuilder();
        while (i < s.Length)
        {
            var next = s.IndexOfAny(QuoteOrEscape, i);
            if (next < 0) break;
            sb.Append(s, i, next - i);
            i = next + 1;
            if (s[next] == '"') return sb.ToString();
            if (i >= s.Length) break;
            var e = s[i++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (i + 4 > s.Length || !int.TryParse(s.AsSpan(i, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code))
                        throw Fail("bad \\u escape");
                    // Each escape yields one UTF-16 unit: 0041 gives 'A', and a surrogate pair
                    // arrives as two escapes in a row.
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: throw Fail($"bad escape '\\{e}'", i - 1);
            }
        }
        throw Fail("unterminated string");
    }

    private static readonly char[] QuoteOrEscape = { '"', '\\' };

    private JSONNumber ParseNumber()
    {
        var start = i;
        // The scan below takes any mix of number characters and leaves the judging to TryParse:
        // "1-2" is taken whole and refused, while "01" passes and keeps its text.
        if (Peek() == '-') i++;
        while (i < s.Length && (char.IsAsciiDigit(s[i]) || s[i] is '.' or 'e' or 'E' or '+' or '-')) i++;
        var text = s[start..i];
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) throw Fail($"bad number '{text}'", start);
        return new JSONNumber(text);
    }

    private void Expect(string word)
    {
        // Near the end of the text fewer characters are compared, so a cut-off "tru" fails here
        // instead of reading out of range.
        if (string.CompareOrdinal(s, i, word, 0, word.Length) != 0) throw Fail($"expected '{word}'");
        i += word.Length;
    }

    /// <summary>
    /// At the end '\0' matches none of the characters callers look for, so they fail without their
    /// own bounds check.
    /// </summary>
    private char Peek() => i < s.Length ? s[i] : '\0';

    private void SkipSpace()
    {
        while (i < s.Length && s[i] is ' ' or '\t' or '\n' or '\r') i++;
    }

    private FormatException Fail(string what, int? at = null) => new($"JSON: {what} at character {at ?? i}");
}
