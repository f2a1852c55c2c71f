using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Meshes for content. Names: "box" (also "cube"), "sphere", "cylinder", "capsule", "plane", "quad" — unit shapes.
/// Inline: {"generator": "box", "size": [x, y, z]}, {"generator": "sphere", "radius", "segments", "rings"},
/// {"generator": "cylinder", "radius", "height", "segments", "caps"}, {"generator": "capsule", "radius", "height", "segments"},
/// {"generator": "plane", "width", "depth", "segmentsX", "segmentsZ"}, {"generator": "terrain", ...TerrainSettings fields}.
/// The same name or description gives the same shared mesh.
/// </summary>
public sealed class MeshProvider : IAssetProvider
{
    private readonly Dictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    public Type AssetType => typeof(Mesh);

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
            var key = AssetJson.Key(d);
            return AssetJson.Cached(cache, key, () => Make(d));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            error = "mesh: " + e.Message;
            return null;
        }
    }

    private static Mesh Make(JsonElement d)
    {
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
                return Primitives.Plane(AssetJson.Float(d, "width", 10f), AssetJson.Float(d, "depth", 10f), AssetJson.Int(d, "segmentsX", 1), AssetJson.Int(d, "segmentsZ", 1));
            case "terrain":
                return HeightmapTerrain.Generate(Terrain(d)).BuildMesh();
            default:
                throw new FormatException($"unknown generator '{gen}' (box, sphere, cylinder, capsule, plane, terrain)");
        }
    }

    /// <summary>Terrain settings from a description: any field of <see cref="TerrainSettings"/> by name.</summary>
    public static TerrainSettings Terrain(JsonElement d)
    {
        var s = new TerrainSettings();
        foreach (var p in d.EnumerateObject())
        {
            if (p.Name == "generator") continue;
            var f = typeof(TerrainSettings).GetField(p.Name) ?? throw new FormatException($"unknown terrain key '{p.Name}'");
            object value = f.FieldType == typeof(int) ? p.Value.GetInt32()
                : f.FieldType == typeof(float) ? p.Value.GetSingle()
                : f.FieldType == typeof(Color) ? AssetJson.Color(p.Value, p.Name)
                : throw new FormatException($"terrain key '{p.Name}' cannot be set");
            f.SetValue(s, value);
        }
        return s;
    }
}
