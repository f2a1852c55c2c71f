using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A shader and the values it draws with ("_Color", "_MainTex", "_DirtInt", "_DissolveAmount", "_Exposure"...).
/// Renderers share one material unless a script asks a renderer for its own (<see cref="Renderer.material"/>),
/// which copies it, so changing the copy never touches the shared one.
/// </summary>
public sealed class Material : EngineObject
{
    [SerializeField] private string shaderName = "Standard";
    [SerializeField] private List<MaterialProperty> properties = new();
    [SerializeField] private int renderQueueField = -1;

    public Material() : this(Shader.Standard) { }

    public Material(Shader shader)
    {
        shaderName = shader.name;
        name = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader and values.</summary>
    public Material(Material source)
    {
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>The shader; an unknown name read from content falls back to the standard lit shader.</summary>
    public Shader shader
    {
        get => Shader.Find(shaderName) ?? Shader.Standard;
        set => shaderName = value.name;
    }

    /// <summary>Bumped by every change (the renderer batches by it).</summary>
    public int Version { get; private set; }

    /// <summary>Drawing order among transparent materials; opaque is 2000, transparent 3000 unless set.</summary>
    public int renderQueue
    {
        get => renderQueueField >= 0 ? renderQueueField : shader.Transparent ? 3000 : 2000;
        set => renderQueueField = value;
    }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Tiling of the main texture (xy of "_MainTex_ST").</summary>
    public Vector2 mainTextureScale
    {
        get { var st = MainTexST; return new Vector2(st.X, st.Y); }
        set { var st = MainTexST; SetVector("_MainTex_ST", new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    /// <summary>Offset of the main texture (zw of "_MainTex_ST").</summary>
    public Vector2 mainTextureOffset
    {
        get { var st = MainTexST; return new Vector2(st.Z, st.W); }
        set { var st = MainTexST; SetVector("_MainTex_ST", new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    private Vector4 MainTexST => TryGet("_MainTex_ST")?.vectorValue ?? new Vector4(1f, 1f, 0f, 0f);

    /// <summary>True when the shader has the property or the material sets it.</summary>
    public bool HasProperty(string property) => shader.HasProperty(property) || TryGet(property) is not null;

    private MaterialProperty? TryGet(string property)
    {
        foreach (var p in properties)
        {
            if (p.name == property) return p;
        }
        return null;
    }

    private MaterialProperty Slot(string property, MaterialPropertyType type)
    {
        var p = TryGet(property);
        if (p is null)
        {
            p = new MaterialProperty { name = property };
            properties.Add(p);
        }
        p.type = type;
        Version++;
        return p;
    }

    public void SetFloat(string property, float value) => Slot(property, MaterialPropertyType.Float).floatValue = value;
    public void SetInt(string property, int value) => SetFloat(property, value);
    public void SetColor(string property, Color value) => Slot(property, MaterialPropertyType.Color).colorValue = value;
    public void SetVector(string property, Vector4 value) => Slot(property, MaterialPropertyType.Vector).vectorValue = value;
    public void SetTexture(string property, Texture? value) => Slot(property, MaterialPropertyType.Texture).textureValue = value;

    /// <summary>The value set, else the shader's default, else 0.</summary>
    public float GetFloat(string property)
    {
        var p = TryGet(property);
        if (p is not null) return p.type == MaterialPropertyType.Float ? p.floatValue : 0f;
        return shader.Defaults.TryGetValue(property, out var d) && d is float f ? f : 0f;
    }

    public int GetInt(string property) => (int)GetFloat(property);

    public Color GetColor(string property)
    {
        var p = TryGet(property);
        if (p is not null) return p.type == MaterialPropertyType.Color ? p.colorValue : Color.white;
        return shader.Defaults.TryGetValue(property, out var d) && d is Color c ? c : Color.white;
    }

    public Vector4 GetVector(string property)
    {
        var p = TryGet(property);
        if (p is null) return Vector4.Zero;
        return p.type == MaterialPropertyType.Color ? new Vector4(p.colorValue.r, p.colorValue.g, p.colorValue.b, p.colorValue.a) : p.vectorValue;
    }

    public Texture? GetTexture(string property)
    {
        var p = TryGet(property);
        return p is { type: MaterialPropertyType.Texture } ? p.textureValue : null;
    }

    /// <summary>Takes the shader and every value of <paramref name="source"/>.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        shaderName = source.shaderName;
        renderQueueField = source.renderQueueField;
        properties = new List<MaterialProperty>(source.properties.Count);
        foreach (var p in source.properties)
        {
            properties.Add(new MaterialProperty
            {
                name = p.name,
                type = p.type,
                floatValue = p.floatValue,
                colorValue = p.colorValue,
                vectorValue = p.vectorValue,
                textureValue = p.textureValue,
            });
        }
        Version++;
    }

    /// <summary>Names of the values this material sets itself.</summary>
    public string[] GetPropertyNames()
    {
        var names = new string[properties.Count];
        for (var i = 0; i < names.Length; i++) names[i] = properties[i].name;
        return names;
    }

    /// <summary>Whether a texture property falls back to white (main textures) or a soft dot (particles) when unset.</summary>
    internal TextureSlot DefaultTextureSlot(string property)
        => shader.Defaults.TryGetValue(property, out var d) && d is TextureSlot s ? s : TextureSlot.None;
}
