/*
 * Finds the stage descriptions, renders each one to scene text, maps it to its scene path and
 * compares two scene texts. Render loads the stage, lets a SceneBuilder produce the header and
 * tree, and returns SceneJsonWriter's text. FirstDifference parses both texts and walks the trees
 * together, so layout, comments and key order do not count as differences.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Backroad.Platform.Content;

namespace Backroad.StageGen;

/// <summary>Turns every <c>content/stages/NAME.json</c> into <c>content/scenes/NAME.json</c>.</summary>
public static class StageGenerator
{
    public const string StagesFolder = "stages";

    public static IReadOnlyList<string> StageFiles(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, StagesFolder);
        // The file system promises no order, so the ordinal sort makes the list repeatable across
        // machines. A missing folder gives an empty list.
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json").OrderBy(p => p, StringComparer.Ordinal).ToList()
            : [];
    }

    /// <summary>The scene text a stage description builds.</summary>
    public static string Render(string stageFile)
    {
        var stage = Stage.Load(stageFile);
        var builder = new SceneBuilder(stage);
        return SceneJsonWriter.Write(builder.Header(), builder.BuildScene());
    }

    public static string SceneFile(string contentRoot, string stageFile)
        => ContentRoot.FileFor(contentRoot, "scenes", Path.GetFileNameWithoutExtension(stageFile))
            ?? throw new StageError($"{stageFile}: not a usable scene name");

    /// <summary>Where two scenes first differ as parsed JSON (field path and both values), or null when they agree.</summary>
    public static string? FirstDifference(string expected, string actual)
    {
        // Rendered scenes begin with a comment line, which the default options would reject.
        static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return Compare(Parse(expected), Parse(actual), "");
    }

    /// <summary>
    /// Walks depth first and stops at the first difference; a is the expected side and b the actual
    /// one.
    /// </summary>
    private static string? Compare(JsonNode? a, JsonNode? b, string path)
    {
        switch (a, b)
        {
            case (JsonObject oa, JsonObject ob):
                foreach (var (k, v) in oa)
                {
                    // Checked before the lookup because ob[k] is null for an absent key, which
                    // would then pass as equal to an expected null.
                    if (!ob.ContainsKey(k)) return $"{path}.{k}: missing (expected {Short(v)})";
                    var d = Compare(v, ob[k], $"{path}.{Label(k, v)}");
                    if (d is not null) return d;
                }
                // The first loop sees only expected keys, so extra ones need this second pass.
                foreach (var (k, v) in ob)
                    if (!oa.ContainsKey(k)) return $"{path}.{k}: not expected (got {Short(v)})";
                return null;
            case (JsonArray aa, JsonArray ab):
                // Shared entries are compared before the lengths: [1,2,3] against [1,9] reports
                // "[1]: 9, expected 2", not the count.
                for (var i = 0; i < Math.Min(aa.Count, ab.Count); i++)
                {
                    var d = Compare(aa[i], ab[i], $"{path}[{Label(i, aa[i])}]");
                    if (d is not null) return d;
                }
                return aa.Count == ab.Count ? null : $"{path}: {ab.Count} entries, expected {aa.Count}";
            default:
                var ta = a?.ToJsonString();
                var tb = b?.ToJsonString();
                // Numbers compare by value with no tolerance, so 1 and 1.0 agree although their
                // texts differ.
                if (a is JsonValue va && b is JsonValue vb && va.TryGetValue<double>(out var da) && vb.TryGetValue<double>(out var db))
                    return da == db ? null : $"{path}: {tb}, expected {ta}";
                return ta == tb ? null : $"{path}: {Short(b)}, expected {Short(a)}";
        }
    }

    /// <summary>
    /// Adds an object's name to its key or index, so entry 3 named "post" shows as 3:post.
    /// </summary>
    private static string Label(object key, JsonNode? v)
        => v is JsonObject o && o["name"] is JsonValue n ? $"{key}:{n}" : key.ToString()!;

    private static string Short(JsonNode? n)
    {
        var t = n?.ToJsonString() ?? "null";
        return t.Length > 120 ? t[..120] + "..." : t;
    }
}
