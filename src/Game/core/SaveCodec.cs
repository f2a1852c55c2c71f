using System.IO.Compression;
using System.Text;

namespace Backroad.Core;

/// <summary>
/// The save's storage form: the document's JSON text as UTF-8, compressed as a zlib stream at level 9, as Base64 text.
/// In the text an object without members is written as null, as the save has always written empty blocks.
/// </summary>
public static class SaveCodec
{
    private static readonly UTF8Encoding strictUtf8 = new(false, true);

    public static string Encode(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        using var packed = new MemoryStream(bytes.Length / 4 + 64);
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(bytes);
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>
    /// The most text a save may inflate to. Real saves are tens of kilobytes; a text that inflates past this is a
    /// compression bomb or garbage, and reading on would only eat memory.
    /// </summary>
    public const int MaxTextBytes = 32 * 1024 * 1024;

    /// <summary>
    /// Undoes <see cref="Encode"/>; false with the reason when the text is not Base64, not a zlib stream, inflates past
    /// <see cref="MaxTextBytes"/> or is not UTF-8. Never throws for any input.
    /// </summary>
    public static bool TryDecode(string encoded, out string text, out string reason) => TryDecode(encoded, MaxTextBytes, out text, out reason);

    internal static bool TryDecode(string encoded, int maxBytes, out string text, out string reason)
    {
        text = "";
        if (string.IsNullOrWhiteSpace(encoded))
        {
            reason = "empty";
            return false;
        }
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(encoded);
        }
        catch (FormatException)
        {
            reason = "not Base64 text";
            return false;
        }
        byte[] plain;
        int length;
        try
        {
            if (!Inflate(packed, maxBytes, out plain, out length))
            {
                reason = "inflates to more than " + (maxBytes / (1024 * 1024)) + " MB";
                return false;
            }
        }
        catch (Exception e)
        {
            // zlib streams fail in several ways (bad header, a preset dictionary, a truncated or corrupt block), each
            // with its own exception type: every one means the same here.
            reason = "not a zlib stream (" + e.GetType().Name + ": " + e.Message + ")";
            return false;
        }
        try
        {
            text = strictUtf8.GetString(plain, 0, length);
        }
        catch (DecoderFallbackException)
        {
            reason = "not UTF-8 text";
            return false;
        }
        reason = "";
        return true;
    }

    // Inflates into a buffer that grows as needed and stops one byte past the limit.
    private static bool Inflate(byte[] packed, int maxBytes, out byte[] plain, out int length)
    {
        using var z = new ZLibStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        plain = new byte[(int)Math.Clamp(packed.Length * 4L, 256L, maxBytes + 1L)];
        length = 0;
        while (true)
        {
            if (length == plain.Length)
            {
                if (length > maxBytes) return false;
                Array.Resize(ref plain, (int)Math.Min((long)plain.Length * 2, maxBytes + 1L));
            }
            var n = z.Read(plain, length, plain.Length - length);
            if (n == 0) return true;
            length += n;
            if (length > maxBytes) return false;
        }
    }

    /// <summary>Decodes and parses a stored save; false with the reason when any step fails or the document is not an object.</summary>
    public static bool TryRead(string encoded, out JSONObject root, out string text, out string reason)
    {
        root = new JSONObject();
        if (!TryDecode(encoded, out text, out reason)) return false;
        JSONNode parsed;
        try
        {
            parsed = JSONNode.Parse(text);
        }
        catch (Exception e)
        {
            reason = "not JSON: " + e.Message;
            return false;
        }
        if (parsed is not JSONObject obj)
        {
            reason = "the document is not a JSON object";
            return false;
        }
        root = obj;
        return true;
    }

    /// <summary>The document's text; objects without members print as null.</summary>
    public static string ToText(JSONNode node)
    {
        var sb = new StringBuilder(4096);
        Write(node, sb);
        return sb.ToString();
    }

    private static void Write(JSONNode node, StringBuilder into)
    {
        switch (node)
        {
            case JSONObject o when o.Count == 0:
                into.Append("null");
                break;
            case JSONObject o:
                into.Append('{');
                for (var i = 0; i < o.Members.Count; i++)
                {
                    if (i > 0) into.Append(',');
                    JSONNode.WriteString(into, o.Members[i].Key);
                    into.Append(':');
                    Write(o.Members[i].Value, into);
                }
                into.Append('}');
                break;
            case JSONArray a:
                into.Append('[');
                for (var i = 0; i < a.Items.Count; i++)
                {
                    if (i > 0) into.Append(',');
                    Write(a.Items[i], into);
                }
                into.Append(']');
                break;
            default:
                node.Write(into);
                break;
        }
    }
}
