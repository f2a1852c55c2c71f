using System;
using System.Collections.Generic;

namespace Backroad.Platform.Audio;

/// <summary>
/// Sounds made in code, by name. The engine makes none itself: a game registers its recipes at start-up, and content
/// then names them like sound files (or inline as {"synth": NAME}). A recipe gives the same samples every time.
/// </summary>
public static class SynthRegistry
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Func<AudioClip>> recipes = new(StringComparer.Ordinal);
    private static readonly List<string> names = new();

    /// <summary>Adds (or replaces) the recipe for <paramref name="name"/>.</summary>
    public static void Register(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (gate)
        {
            if (!recipes.ContainsKey(name)) names.Add(name);
            recipes[name] = make;
        }
    }

    /// <summary>Registered names, in the order they were first registered.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (gate) return names.ToArray();
        }
    }

    /// <summary>A new clip made by the recipe of that name, or null for a name nobody registered.</summary>
    public static AudioClip? Make(string name)
    {
        Func<AudioClip>? make;
        lock (gate) recipes.TryGetValue(name, out make);
        if (make is null) return null;
        var clip = make();
        clip.name = name;
        return clip;
    }
}
