/*
 * Turns a sound name into a clip by trying the cache, then the synthesiser, then a WAV file, and
 * remembers what it finds. Inline descriptions end in the same lookup, so both routes hand out the
 * same clip objects.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Audio;

/// <summary>
/// Sound clips for content: a synthesised sound by name (<see cref="SynthRegistry.Names"/>), else the WAV file
/// content/sounds/NAME.wav. Inline: {"synth": "reward_2"}. The same name gives the same shared clip.
/// </summary>
public sealed class AudioClipProvider : IAssetProvider
{
    /// <summary>
    /// Called on each lookup that reaches the file step, not once at construction; null means no
    /// content folder, and the file step is skipped.
    /// </summary>
    private readonly Func<string?> root;
    private readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    public AudioClipProvider(Func<string?> contentRoot) => root = contentRoot;

    /// <summary>Reads files from the default content folder.</summary>
    public AudioClipProvider() : this(static () => ContentRoot.Resolve(null)) { }

    public Type AssetType => typeof(AudioClip);

    public EngineObject? Resolve(string name)
    {
        if (cache.TryGetValue(name, out var hit)) return hit;
        // Asked before the disk, so a synthesised sound hides a WAV file of the same name.
        var clip = SynthRegistry.Make(name);
        if (clip is null)
        {
            var dir = root();
            var file = dir is null ? null : ContentRoot.FileFor(dir, "sounds", name);
            // Swaps the five-character ending, so a path ending in horn.json becomes horn.wav; the
            // slice relies on FileFor returning that ending.
            var wav = file is null ? null : file[..^".json".Length] + ".wav";
            if (wav is not null && System.IO.File.Exists(wav)) clip = WavFile.Load(wav);
        }
        // Misses aren't cached, so a file added later is found on the next call.
        if (clip is null) return null;
        clip.name = name;
        cache[name] = clip;
        return clip;
    }

    /// <summary>
    /// A null result always comes with an error text, and a clip with a null error.
    /// </summary>
    public EngineObject? ResolveInline(JsonElement description, out string? error)
    {
        error = null;
        if (description.ValueKind == JsonValueKind.Object && description.TryGetProperty("synth", out var s) && s.ValueKind == JsonValueKind.String)
        {
            var clip = Resolve(s.GetString()!);
            if (clip is null) error = $"sound: unknown synthesised sound '{s.GetString()}' ({string.Join(", ", SynthRegistry.Names)})";
            return clip;
        }
        error = "sound: a description must be {\"synth\": \"NAME\"}";
        return null;
    }
}
