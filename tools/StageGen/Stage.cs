/*
 * Loads a stage description and hands out typed values from it. Stage.Load parses the file and
 * keeps the root object; Stage.Item wraps that root in a light view whose location starts as the
 * stage name. Object and List wrap nested objects in further views and extend the location, so a
 * StageError raised deep in the tree says where the bad field sits. Values are checked when they
 * are read, not at load.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backroad.Platform.Rendering;

namespace Backroad.StageGen;

/// <summary>One stage's description as read from <c>content/stages/NAME.json</c>.</summary>
public sealed class Stage
{
    private Stage(string name, JsonObject root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }
    public JsonObject Root { get; }

    public static Stage Load(string path)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // A root that is a list, a scalar or a literal null ends up as null after the cast and
        // gets the same error.
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: options) as JsonObject
            ?? throw new StageError($"{path}: a stage description is one JSON object");
        return new Stage(Path.GetFileNameWithoutExtension(path), node);
    }

    public Item Item => new(Root, Name);

    /// <summary>The terrain fields that shape the ground; colours only paint it.</summary>
    public TerrainSettings Terrain()
    {
        // Fields read without a fallback are required and raise StageError when absent. The int
        // casts drop any fraction, so a resolution of 64.9 becomes 64.
        var t = Item.Object("terrain");
        return new TerrainSettings
        {
            seed = (int)t.Number("seed"),
            sizeX = (float)t.Number("sizeX"),
            sizeZ = (float)t.Number("sizeZ"),
            resolution = (int)t.Number("resolution"),
            height = (float)t.Number("height"),
            featureSize = (float)t.Number("featureSize"),
            octaves = (int)t.Number("octaves"),
            trackWidth = (float)t.Number("trackWidth"),
            trackSwing = (float)t.Number("trackSwing"),
            trackBends = (float)t.Number("trackBends", 1),
            trackRise = (float)t.Number("trackRise", 0.12),
            bankLeft = (float)t.Number("bankLeft", 0),
            bankRight = (float)t.Number("bankRight", 0),
            bankWidth = (float)t.Number("bankWidth", 20),
            slope = (float)t.Number("slope", 0),
        };
    }
}

/// <summary>A description object, read with the stage and path in every error.</summary>
public readonly struct Item(JsonObject node, string where)
{
    /// <summary>
    /// This is the live node and not a copy; it already has a parent, so it must be cloned before
    /// being added to another tree.
    /// </summary>
    public JsonObject Node => node;
    public string Where => where;

    /// <summary>
    /// A key whose value is null still counts as present.
    /// </summary>
    public bool Has(string key) => node.ContainsKey(key);

    public string Kind => String("kind");

    public string String(string key) => Get(key).GetValue<string>();
    /// <summary>
    /// An absent key, a null, an object or a list gives the fallback.
    /// </summary>
    public string String(string key, string fallback) => node[key] is JsonValue v ? v.GetValue<string>() : fallback;

    public double Number(string key)
    {
        var v = Get(key);
        return v is JsonValue jv && jv.TryGetValue<double>(out var d) ? d : throw Error(key, "expected a number");
    }

    /// <summary>
    /// The fallback covers only an absent key; an explicit null goes on to Get and raises
    /// "missing".
    /// </summary>
    public double Number(string key, double fallback) => Has(key) ? Number(key) : fallback;

    /// <summary>
    /// The length must match exactly: three numbers under "at" fail, since At asks for two.
    /// </summary>
    public double[] Numbers(string key, int count)
    {
        if (Get(key) is not JsonArray a || a.Count != count) throw Error(key, $"expected {count} numbers");
        var list = new double[count];
        for (var i = 0; i < count; i++)
            list[i] = a[i] is JsonValue v && v.TryGetValue<double>(out var d) ? d : throw Error(key, "expected a number");
        return list;
    }

    public (double x, double z) At() { var a = Numbers("at", 2); return (a[0], a[1]); }

    public Item Object(string key) => Get(key) is JsonObject o ? new Item(o, where + "." + key) : throw Error(key, "expected an object");

    /// <summary>
    /// As an iterator this runs only while it is enumerated, so a bad entry raises its error after
    /// the earlier ones were handed out. An absent key gives an empty sequence. The third entry of
    /// "posts" in stage "hill" has the location hill.posts[2].
    /// </summary>
    public IEnumerable<Item> List(string key)
    {
        if (!Has(key)) yield break;
        if (Get(key) is not JsonArray a) throw Error(key, "expected a list");
        for (var i = 0; i < a.Count; i++)
            yield return a[i] is JsonObject o ? new Item(o, $"{where}.{key}[{i}]") : throw Error(key, $"entry {i} is not an object");
    }

    /// <summary>
    /// The indexer returns null for an absent key and for a JSON null alike, so both are reported
    /// as missing.
    /// </summary>
    private JsonNode Get(string key) => node[key] ?? throw Error(key, "missing");

    /// <summary>
    /// Returns the exception without throwing it, so callers can use it in throw expressions.
    /// </summary>
    public StageError Error(string key, string message) => new($"{where}.{key}: {message}");

    public override string ToString() => where;
}

public sealed class StageError(string message) : Exception(message);

internal static class Num
{
    /// <summary>
    /// The invariant culture keeps the decimal point a dot whatever the machine's locale, and "R"
    /// gives text that parses back to the same double.
    /// </summary>
    public static string Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
