using System;
using System.Collections.Generic;

namespace Backroad.Platform.Objects;

/// <summary>
/// Named layers 0..31 and bit masks built from names. The engine's own layers are fixed; content adds its own names
/// (the first free number from 8 up) with <see cref="Register"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly object gate = new();
    private static readonly string?[] names = new string?[32];

    static LayerMask() => ResetNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Puts the name table back to the engine's built-in layers (between tests).</summary>
    public static void ResetNames()
    {
        lock (gate)
        {
            Array.Clear(names);
            names[0] = "Default";
            names[1] = "TransparentFX";
            names[2] = "Ignore Raycast";
            names[4] = "Water";
            names[5] = "UI";
        }
    }

    /// <summary>Returns the layer of that name, adding it if it is new; -1 when all 32 are taken.</summary>
    public static int Register(string name)
    {
        lock (gate)
        {
            var existing = Array.IndexOf(names, name);
            if (existing >= 0) return existing;
            for (var i = 8; i < 32; i++)
            {
                if (names[i] is null)
                {
                    names[i] = name;
                    return i;
                }
            }
            return -1;
        }
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate) return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= 32) return "";
        lock (gate) return names[layer] ?? "";
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var m = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public static IReadOnlyList<string> AllNames()
    {
        lock (gate)
        {
            var list = new List<string>();
            foreach (var n in names) if (n is not null) list.Add(n);
            return list;
        }
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
