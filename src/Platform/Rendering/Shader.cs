using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A shader: its name, how it draws and the properties a material of it has (with their defaults). The engine's own
/// are built in; a game adds its variants of them with <see cref="Register"/> at start-up. Shaders are shared by
/// every engine, so they hold no per-engine state.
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

    private static readonly object gate = new();
    private static readonly Dictionary<string, Shader> all = Build();

    /// <summary>The shader of that name, or null (content gets a load error naming it).</summary>
    public static Shader? Find(string shaderName)
    {
        lock (gate) return all.TryGetValue(shaderName, out var s) ? s : null;
    }

    public static IEnumerable<string> Names
    {
        get
        {
            lock (gate) return new List<string>(all.Keys);
        }
    }

    /// <summary>
    /// Adds a shader that draws as <paramref name="basedOn"/> does, with its properties and <paramref name="properties"/>
    /// besides (a float, a <see cref="Color"/> or a <see cref="TextureSlot"/> default each). Registering a name again
    /// with the same base is a no-op; a built-in name or another base for it is refused.
    /// </summary>
    public static Shader Register(string name, Shader basedOn, params (string property, object defaultValue)[] properties)
    {
        lock (gate)
        {
            if (all.TryGetValue(name, out var known))
            {
                if (known.Base == basedOn) return known;
                throw new ArgumentException($"shader '{name}' is already registered");
            }
            var p = new Dictionary<string, object>(basedOn.defaults, StringComparer.Ordinal);
            foreach (var (key, value) in properties)
            {
                if (value is not (float or Color or TextureSlot)) throw new ArgumentException($"shader '{name}': property '{key}' must default to a float, a colour or a texture slot");
                p[key] = value;
            }
            var s = new Shader(name, basedOn.Kind, basedOn.Transparent, basedOn.Additive, p) { Base = basedOn };
            all[name] = s;
            return s;
        }
    }

    private Shader? Base { get; init; }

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
        // A lit shader registered with "_DirtInt" (and "_DirtTexture", "_DirtColor") blends dirt in from the bottom up,
        // with "_DissolveAmount" (and "_EdgeColor", "_EdgeWidth") eats its surface away, with "_DetailScale" tiles the
        // detail texture; the built-in ones have none of them.
        Add("Standard", ShaderKind.Lit, false, false, lit);
        Add("Standard (Transparent)", ShaderKind.Lit, true, false, lit);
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

    public override string ToString() => name;
}

/// <summary>The texture a texture property of a shader defaults to.</summary>
public enum TextureSlot { None, White, Soft }
