using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A built-in shader: its name, how it draws and the properties a material of it has (with their defaults).
/// Shaders are fixed at start-up and shared by every engine, so they hold no per-engine state.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, object> defaults;

    private Shader(string name, ShaderKind kind, bool transparent, bool additive, Dictionary<string, object> defaults)
    {
        this.name = name;
        Kind = kind;
        Transparent = transparent;
        Additive = additive;
        this.defaults = defaults;
    }

    public string name { get; }
    public ShaderKind Kind { get; }
    /// <summary>Blended over what is behind, drawn after opaque geometry.</summary>
    public bool Transparent { get; }
    public bool Additive { get; }

    public bool HasProperty(string property) => defaults.ContainsKey(property);

    internal IReadOnlyDictionary<string, object> Defaults => defaults;

    private static readonly Dictionary<string, Shader> all = Build();

    /// <summary>The shader of that name, or null (content gets a load error naming it).</summary>
    public static Shader? Find(string shaderName) => all.TryGetValue(shaderName, out var s) ? s : null;

    public static IEnumerable<string> Names => all.Keys;

    /// <summary>The lit shader most materials use.</summary>
    public static Shader Standard => all["Standard"];

    private static Dictionary<string, Shader> Build()
    {
        var d = new Dictionary<string, Shader>(StringComparer.Ordinal);
        void Add(string n, ShaderKind k, bool transparent, bool additive, params (string key, object value)[] props)
        {
            var p = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, value) in props) p[key] = value;
            d[n] = new Shader(n, k, transparent, additive, p);
        }
        var lit = new (string, object)[]
        {
            ("_Color", Color.white), ("_MainTex", TextureSlot.White), ("_Glossiness", 0.2f), ("_Metallic", 0f),
        };
        Add("Standard", ShaderKind.Lit, false, false, lit);
        Add("Standard (Transparent)", ShaderKind.Lit, true, false, lit);
        // Car bodies and tyres take mud: "_DirtInt" 0..1 blends "_DirtTexture" in from the bottom up.
        Add("Backroad/Vehicle", ShaderKind.Lit, false, false, Concat(lit, ("_DirtInt", 0f), ("_DirtTexture", TextureSlot.None), ("_DirtColor", new Color(0.33f, 0.24f, 0.15f))));
        // Pieces of broken props: "_DissolveAmount" 0..1 eats the surface away with a glowing edge.
        Add("Backroad/Dissolve", ShaderKind.Lit, false, false, Concat(lit, ("_DissolveAmount", 0f), ("_EdgeColor", new Color(1f, 0.55f, 0.15f)), ("_EdgeWidth", 0.06f)));
        Add("Backroad/Terrain", ShaderKind.Lit, false, false, Concat(lit, ("_DetailScale", 1f)));
        Add("Unlit/Color", ShaderKind.Unlit, false, false, ("_Color", Color.white));
        Add("Unlit/Texture", ShaderKind.Unlit, false, false, ("_Color", Color.white), ("_MainTex", TextureSlot.White));
        Add("Unlit/Transparent", ShaderKind.Unlit, true, false, ("_Color", Color.white), ("_MainTex", TextureSlot.White));
        Add("Particles/Alpha Blended", ShaderKind.Particle, true, false, ("_Color", Color.white), ("_MainTex", TextureSlot.Soft));
        Add("Particles/Additive", ShaderKind.Particle, true, true, ("_Color", Color.white), ("_MainTex", TextureSlot.Soft));
        // Sky: a vertical gradient from ground through horizon to zenith, scaled by "_Exposure".
        Add("Skybox/Gradient", ShaderKind.Skybox, false, false,
            ("_SkyColor", new Color(0.32f, 0.52f, 0.85f)), ("_HorizonColor", new Color(0.78f, 0.85f, 0.92f)),
            ("_GroundColor", new Color(0.42f, 0.4f, 0.37f)), ("_Exposure", 1f), ("_SunSize", 0.04f));
        return d;
    }

    private static (string, object)[] Concat((string, object)[] a, params (string, object)[] b)
    {
        var r = new (string, object)[a.Length + b.Length];
        a.CopyTo(r, 0);
        b.CopyTo(r, a.Length);
        return r;
    }

    public override string ToString() => name;
}

/// <summary>The texture a texture property of a shader defaults to.</summary>
internal enum TextureSlot { None, White, Soft }
