using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Backroad.Platform.Content;

/// <summary>Reads content files: JSON with comments and trailing commas, one error line for a file that is not JSON.</summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>Parses <paramref name="text"/>; on failure adds an error for <paramref name="file"/> and returns null.</summary>
    public static JsonDocument? Parse(string text, string file, List<ContentError> errors)
    {
        try
        {
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            errors.Add(new ContentError(file, where, "", "not valid JSON: " + FirstSentence(e.Message)));
            return null;
        }
    }

    /// <summary>Reads and parses a file; a file that cannot be read is an error too.</summary>
    public static JsonDocument? ReadFile(string path, string file, List<ContentError> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(file, "", "", "cannot be read: " + e.Message));
            return null;
        }
        return Parse(text, file, errors);
    }

    /// <summary>
    /// The members of an object in file order; a key given twice is reported through <paramref name="duplicate"/>
    /// (the later one is skipped) since JSON readers silently keep either.
    /// </summary>
    public static List<JsonProperty> Members(JsonElement obj, Action<string> duplicate)
    {
        var list = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (seen.Add(p.Name)) list.Add(p);
            else duplicate(p.Name);
        }
        return list;
    }

    /// <summary>"a string", "a number"... for messages about a value of the wrong kind.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(v.GetString() ?? "")}\"",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
