/*
 * Builds scene JSON from small pure functions: scalar wrappers at the bottom, arrays and objects
 * composed from them, and fixed component shapes on top. Null fields and items are dropped by O
 * and A, so callers can pass optional parts without testing them first. A JsonNode can have only
 * one parent, so a node handed to these helpers can't be reused elsewhere without a clone.
 */
using System.Text.Json.Nodes;

namespace Backroad.StageGen;

/// <summary>Small constructors for scene JSON: numbers rounded to the millimetre, objects in field order.</summary>
internal static class Nodes
{
    /// <summary>
    /// Adding 0.0 turns negative zero into plain zero: -0.0004 rounds to -0, which would otherwise
    /// be written as "-0".
    /// </summary>
    public static JsonNode N(double v) => JsonValue.Create(Math.Round(v, 3) + 0.0);

    /// <summary>A number kept at float precision (a length the ground decided).</summary>
    public static JsonNode F(double v) => JsonValue.Create((float)v);

    public static JsonNode I(int v) => JsonValue.Create(v);
    public static JsonNode S(string v) => JsonValue.Create(v);
    public static JsonNode B(bool v) => JsonValue.Create(v);

    public static JsonArray V(params double[] values) => new(values.Select(N).ToArray());

    /// <summary>
    /// A repeated key overwrites the earlier value, so the last one wins.
    /// </summary>
    public static JsonObject O(params (string key, JsonNode? value)[] fields)
    {
        var o = new JsonObject();
        foreach (var (key, value) in fields)
            if (value is not null) o[key] = value;
        return o;
    }

    public static JsonArray A(params JsonNode?[] items) => new(items.Where(i => i is not null).ToArray());

    public static JsonObject Ref(string path) => O(("ref", S(path)));

    public static JsonObject Material(string shader, string color, double glossiness)
        => O(("shader", S(shader)), ("color", S(color)), ("floats", O(("_Glossiness", N(glossiness)))));

    /// <summary>
    /// Both arguments become children of the result; passing the same instance to a second call
    /// throws.
    /// </summary>
    public static JsonArray Mesh(JsonObject meshAsset, JsonNode material)
        => A(O(("type", S("MeshFilter")), ("meshAsset", meshAsset)), O(("type", S("MeshRenderer")), ("materialSlots", A(material))));

    public static JsonObject Box(params double[] size) => O(("generator", S("box")), ("size", V(size)));

    /// <summary>
    /// Height comes as a node so the caller picks its precision, N for millimetres or F for full
    /// float.
    /// </summary>
    public static JsonObject Cylinder(double radius, JsonNode height, int segments)
        => O(("generator", S("cylinder")), ("radius", N(radius)), ("height", height), ("segments", I(segments)), ("caps", B(true)));

    /// <summary>
    /// Extras follow the two fixed fields, and one reusing a fixed key would replace its value.
    /// </summary>
    public static JsonObject Trigger(string type, params (string key, JsonNode? value)[] extra)
        => O(new[] { ("type", (JsonNode?)S("Trigger")), ("triggerType", S(type)) }.Concat(extra).ToArray());

    public static JsonObject SolidBox(params double[] size) => O(("type", S("BoxCollider")), ("size", V(size)));

    /// <summary>The components of <paramref name="list"/> followed by <paramref name="more"/>.</summary>
    public static JsonArray Append(JsonArray list, params JsonNode[] more)
    {
        // The items already belong to list, so they are cloned and list stays unchanged. The nodes
        // in more are added as they are and must have no parent.
        var all = A(list.Select(n => n?.DeepClone()).ToArray());
        foreach (var m in more) all.Add(m);
        return all;
    }

    public static JsonObject BoxTrigger(params double[] size) => O(("type", S("BoxCollider")), ("isTrigger", B(true)), ("size", V(size)));

    /// <summary>A turn about Y, leaving X and Z unturned.</summary>
    public static JsonArray Yaw(double degrees) => V(0, degrees, 0);

    /// <summary>A looping spin about Y, one turn per <paramref name="seconds"/>.</summary>
    public static JsonObject Spin(double seconds)
        => O(("type", S("Animation")), ("clip", O(("wrapMode", S("Loop")), ("curves", A(O(
            ("path", S("")), ("property", S("localEulerAngles.y")), ("interpolation", S("linear")),
            ("keys", A(V(0, 0), V(seconds, 360)))))))));
}
