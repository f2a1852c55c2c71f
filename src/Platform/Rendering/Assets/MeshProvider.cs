/*
 * Supplies shared meshes, either by a fixed shape name or from a JSON description whose
 * "generator" key picks the builder. Both entry points go through one cache, so a mesh is built on
 * first request and handed out again afterwards. Make checks the keys and reads the parameters
 * with AssetJson, then leaves the geometry to Primitives, VehicleShapes or HeightmapTerrain.
 * Problems found on the way are thrown, and ResolveInline turns the expected kinds into its error
 * text.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Meshes for content. Names: "box" (also "cube"), "sphere", "cylinder", "capsule", "plane", "quad" — unit shapes.
/// Inline: {"generator": "box", "size": [x, y, z]}, {"generator": "sphere", "radius", "segments", "rings"},
/// {"generator": "cylinder", "radius", "height", "segments", "caps"}, {"generator": "capsule", "radius", "height", "segments"},
/// {"generator": "plane", "width", "depth", "segmentsX", "segmentsZ"}, {"generator": "terrain", ...TerrainSettings fields};
/// vehicle shapes {"generator": "loft", "ring", "sections", "bands"}, {"generator": "tread", "inner", "rows", "blocks",
/// "depth", "blockLength", "blockWidth", "stagger", "angle", "segments", "rubber", "blockColor", "stripe"}, {"generator": "rim", "radius", "spokes",
/// "spokeWidth", "hub", "segments"} (see <see cref="VehicleShapes"/>).
/// The same name or description gives the same shared mesh.
/// </summary>
public sealed class MeshProvider : IAssetProvider
{
    /// <summary>
    /// Holds named and inline meshes together. Named keys start with "name:" and inline ones with
    /// "{", so the two cannot collide.
    /// </summary>
    private readonly Dictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    public Type AssetType => typeof(Mesh);

    /// <summary>
    /// Names are case-sensitive, and an unknown one gives null, which is not cached. "box" and
    /// "cube" have separate cache entries, so they give two meshes of equal shape.
    /// </summary>
    public EngineObject? Resolve(string name) => AssetJson.Cached(cache, "name:" + name, () => name switch
    {
        "box" or "cube" => Primitives.Box(Vector3.One),
        "sphere" => Primitives.Sphere(),
        "cylinder" => Primitives.Cylinder(),
        "capsule" => Primitives.Capsule(),
        "plane" => Primitives.Plane(10f, 10f, 10, 10),
        "quad" => Primitives.Plane(1f, 1f),
        _ => null,
    });

    public EngineObject? ResolveInline(JsonElement d, out string? error)
    {
        error = null;
        try
        {
            if (d.ValueKind != JsonValueKind.Object) throw new FormatException("a mesh description must be an object");
            // The key is the compact JSON text, so whitespace does not matter but property order
            // does: the same settings listed in another order build a second mesh.
            var key = AssetJson.Key(d);
            return AssetJson.Cached(cache, key, () => Make(d));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            // ArgumentException is caught as well, so a builder that refuses its arguments that
            // way also ends as an error text. Other exception types reach the caller.
            error = "mesh: " + e.Message;
            return null;
        }
    }

    private static Mesh Make(JsonElement d)
    {
        // A new parameter has to be added twice: to the generator's CheckKeys list, or it is
        // refused as unknown, and to the call that reads it, or it is accepted without effect.
        var gen = AssetJson.String(d, "generator") ?? throw new FormatException("'generator' is missing");
        switch (gen)
        {
            case "box":
                AssetJson.CheckKeys(d, "generator", "size");
                return Primitives.Box(AssetJson.Vec3(d, "size", Vector3.One));
            case "sphere":
                AssetJson.CheckKeys(d, "generator", "radius", "segments", "rings");
                return Primitives.Sphere(AssetJson.Float(d, "radius", 0.5f), AssetJson.Int(d, "segments", 24), AssetJson.Int(d, "rings", 16));
            case "cylinder":
                AssetJson.CheckKeys(d, "generator", "radius", "height", "segments", "caps");
                return Primitives.Cylinder(AssetJson.Float(d, "radius", 0.5f), AssetJson.Float(d, "height", 2f), AssetJson.Int(d, "segments", 24), AssetJson.Bool(d, "caps", true));
            case "capsule":
                AssetJson.CheckKeys(d, "generator", "radius", "height", "segments");
                return Primitives.Capsule(AssetJson.Float(d, "radius", 0.5f), AssetJson.Float(d, "height", 2f), AssetJson.Int(d, "segments", 24));
            case "plane":
                AssetJson.CheckKeys(d, "generator", "width", "depth", "segmentsX", "segmentsZ");
                // Defaults to one segment each way, while the named "plane" has the same 10 by 10
                // size but 10 segments each way.
                return Primitives.Plane(AssetJson.Float(d, "width", 10f), AssetJson.Float(d, "depth", 10f), AssetJson.Int(d, "segmentsX", 1), AssetJson.Int(d, "segmentsZ", 1));
            case "loft":
                AssetJson.CheckKeys(d, "generator", "ring", "sections", "bands");
                return VehicleShapes.Loft(LoftSections(d), AssetJson.Int(d, "ring", 28), LoftBands(d));
            case "tread":
                AssetJson.CheckKeys(d, "generator", "inner", "rows", "blocks", "depth", "blockLength", "blockWidth", "stagger", "angle", "segments", "rubber", "blockColor", "stripe");
                // The seven values from rows to angle go into TreadPattern by position, so their
                // order must follow its constructor.
                return VehicleShapes.Tyre(AssetJson.Float(d, "inner", 0.62f),
                    new TreadPattern(AssetJson.Int(d, "rows", 2), AssetJson.Int(d, "blocks", 18), AssetJson.Float(d, "depth", 0.07f),
                        AssetJson.Float(d, "blockLength", 0.2f), AssetJson.Float(d, "blockWidth", 0.35f), AssetJson.Float(d, "stagger", 0.5f),
                        AssetJson.Float(d, "angle", 0f)),
                    AssetJson.Int(d, "segments", 24), OptionalColor(d, "rubber"), OptionalColor(d, "blockColor"), OptionalColor(d, "stripe"));
            case "rim":
                AssetJson.CheckKeys(d, "generator", "radius", "spokes", "spokeWidth", "hub", "segments");
                return VehicleShapes.Rim(AssetJson.Float(d, "radius", 0.6f), AssetJson.Int(d, "spokes", 6), AssetJson.Float(d, "spokeWidth", 0.12f),
                    AssetJson.Float(d, "hub", 0.2f), AssetJson.Int(d, "segments", 24));
            case "terrain":
                // Needs no CheckKeys, because Terrain itself throws on a key that matches no
                // settings field.
                return HeightmapTerrain.Generate(Terrain(d)).BuildMesh();
            default:
                throw new FormatException($"unknown generator '{gen}' (box, sphere, cylinder, capsule, plane, loft, tread, rim, terrain)");
        }
    }

    /// <summary>
    /// A missing key gives null and leaves the choice of colour to the builder. A key set to JSON
    /// null is present, so AssetJson.Color throws.
    /// </summary>
    private static Color? OptionalColor(JsonElement d, string key) => d.TryGetProperty(key, out var v) ? AssetJson.Color(v, key) : null;

    // "sections": [[z, yBottom, yTop, halfWidthBottom, halfWidthTop, roundness, crease?], ...]
    private static List<LoftSection> LoftSections(JsonElement d)
    {
        if (!d.TryGetProperty("sections", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < 2)
            throw new FormatException("'sections' must list at least two [z, yBottom, yTop, halfWidthBottom, halfWidthTop, roundness] sections");
        var sections = new List<LoftSection>();
        foreach (var s in list.EnumerateArray())
        {
            // Length and number kinds are checked first, so the conversion and the indexing below
            // cannot run off the end or meet a wrong kind.
            if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() is < 6 or > 7 || s.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
                throw new FormatException("a loft section is [z, yBottom, yTop, halfWidthBottom, halfWidthTop, roundness] with an optional crease 1");
            var v = s.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // Equality is allowed: a section with bottom and top both at 0.5 and widths of 0
            // passes, so a shape can close to a point.
            if (v[2] < v[1] || v[3] < 0f || v[4] < 0f) throw new FormatException("a loft section's top is below its bottom or its width is negative");
            // Sections keep the order of the list; they are not sorted by z. The crease is on only
            // when a seventh number is given and is not 0.
            sections.Add(new LoftSection(v[0], v[1], v[2], v[3], v[4], v[5], v.Length == 7 && v[6] != 0f));
        }
        return sections;
    }

    // "bands": [[fromSection, toSection, yMin, yMax, "all" | "sides" | "ends", "#RRGGBB"], ...]
    private static List<LoftBand>? LoftBands(JsonElement d)
    {
        // No key gives null, whereas an empty list gives an empty list of bands.
        if (!d.TryGetProperty("bands", out var list)) return null;
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException("'bands' must be a list");
        var bands = new List<LoftBand>();
        foreach (var e in list.EnumerateArray())
        {
            // The length test comes first because the later tests index into the entry. The colour
            // in the sixth place is left to AssetJson.Color, which raises its own error under the
            // name 'bands'.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 6 || e[4].ValueKind != JsonValueKind.String
                || Enumerable.Range(0, 4).Any(i => e[i].ValueKind != JsonValueKind.Number))
                throw new FormatException("a loft band is [fromSection, toSection, yMin, yMax, \"all\" | \"sides\" | \"ends\", colour]");
            var faces = e[4].GetString() switch
            {
                "all" => LoftFaces.All,
                "sides" => LoftFaces.Sides,
                "ends" => LoftFaces.Ends,
                var other => throw new FormatException($"a loft band's faces are all, sides or ends, not '{other}'"),
            };
            // Section numbers must be whole: GetInt32 throws FormatException for 1.5, which
            // ResolveInline reports like the other errors.
            bands.Add(new LoftBand(e[0].GetInt32(), e[1].GetInt32(), e[2].GetSingle(), e[3].GetSingle(), faces, AssetJson.Color(e[5], "bands")));
        }
        return bands;
    }

    /// <summary>Terrain settings from a description: any field of <see cref="TerrainSettings"/> by name.</summary>
    public static TerrainSettings Terrain(JsonElement d)
    {
        // Starts from the defaults of TerrainSettings, so a description needs to list only what
        // differs. A key given twice is set twice, and the last value stays.
        var s = new TerrainSettings();
        foreach (var p in d.EnumerateObject())
        {
            if (p.Name == "generator") continue;
            // GetField by name alone sees public fields only and minds case. A new public int,
            // float or Color field can thus be set from JSON without a change here.
            var f = typeof(TerrainSettings).GetField(p.Name) ?? throw new FormatException($"unknown terrain key '{p.Name}'");
            // Each branch boxes the value as the field's own type, which SetValue needs. A field
            // of another type is refused by name.
            object value = f.FieldType == typeof(int) ? p.Value.GetInt32()
                : f.FieldType == typeof(float) ? p.Value.GetSingle()
                : f.FieldType == typeof(Color) ? AssetJson.Color(p.Value, p.Name)
                : throw new FormatException($"terrain key '{p.Name}' cannot be set");
            f.SetValue(s, value);
        }
        return s;
    }
}
