/*
 * Builds a Material from a JSON description, starting from a shader and then laying the listed
 * colours, numbers, textures and tiling over it. The base class finds the file or takes the inline
 * form, calls Make, caches the result and turns its exceptions into an error. Texture entries go
 * on to the TextureProvider. Since the result is shared, changing a material obtained here shows
 * wherever the same name or description is used.
 */
using System;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Materials for content: a name is the file content/materials/NAME.json, a description inline has the same form:
/// {"shader": "Standard", "color": "#B02418", "floats": {"_Glossiness": 0.7}, "colors": {"_Color": "#54402A"},
///  "textures": {"_MainTex": "detail"}, "tiling": [4, 4], "renderQueue": 3000}.
/// Texture values are texture names (see <see cref="TextureProvider"/>). A name always gives the same shared material.
/// </summary>
public sealed class MaterialProvider : JsonAssetProvider<Material>
{
    private readonly TextureProvider textures;

    public MaterialProvider(Func<string?> contentRoot, TextureProvider textures) : base(contentRoot, "materials", "material")
        => this.textures = textures;

    /// <summary>Reads files from the default content folder.</summary>
    public MaterialProvider() : this(static () => ContentRoot.Resolve(null), new TextureProvider()) { }

    protected override Material Make(JsonElement d)
    {
        // Runs before anything is built, so a misspelt key fails the material instead of being
        // ignored.
        AssetJson.CheckKeys(d, "shader", "color", "floats", "colors", "textures", "tiling", "renderQueue");
        var shaderName = AssetJson.String(d, "shader") ?? "Standard";
        var shader = Shader.Find(shaderName) ?? throw new FormatException($"unknown shader '{shaderName}' ({string.Join(", ", Shader.Names)})");
        var m = new Material(shader);
        if (d.TryGetProperty("color", out var c)) m.color = AssetJson.Color(c, "color");
        if (d.TryGetProperty("floats", out var fl))
        {
            foreach (var p in fl.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number) throw new FormatException($"floats.{p.Name} must be a number");
                m.SetFloat(p.Name, p.Value.GetSingle());
            }
        }
        if (d.TryGetProperty("colors", out var cl))
        {
            foreach (var p in cl.EnumerateObject()) m.SetColor(p.Name, AssetJson.Color(p.Value, "colors." + p.Name));
        }
        if (d.TryGetProperty("textures", out var tx))
        {
            foreach (var p in tx.EnumerateObject())
            {
                // JSON null sets the slot to no texture, whereas leaving the key out does not
                // touch the slot. A name or description that yields no Texture fails the whole
                // material, with the slot's name in the message.
                Texture? t = p.Value.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.String => textures.Resolve(p.Value.GetString()!) as Texture ?? throw new FormatException($"textures.{p.Name}: no texture named '{p.Value.GetString()}'"),
                    JsonValueKind.Object => textures.ResolveInline(p.Value, out var err) as Texture ?? throw new FormatException($"textures.{p.Name}: {err}"),
                    _ => throw new FormatException($"textures.{p.Name} must be a texture name or description"),
                };
                m.SetTexture(p.Name, t);
            }
        }
        if (d.TryGetProperty("tiling", out var tl))
        {
            if (tl.ValueKind != JsonValueKind.Array || tl.GetArrayLength() != 2) throw new FormatException("'tiling' must be [x, y]");
            m.mainTextureScale = new System.Numerics.Vector2(tl[0].GetSingle(), tl[1].GetSingle());
        }
        // Assigned only when the key is present, so otherwise the material keeps the queue it was
        // created with. The -1 fallback is therefore never reached.
        if (d.TryGetProperty("renderQueue", out _)) m.renderQueue = AssetJson.Int(d, "renderQueue", -1);
        return m;
    }
}
