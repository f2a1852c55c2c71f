using System.Collections.Generic;

namespace Backroad.Platform.Audio;

/// <summary>Per-engine sound state: the enabled sources and listeners, master volume and pause.</summary>
public sealed class AudioRegistry
{
    internal readonly List<AudioSource> Sources = new();
    internal readonly List<AudioListener> Listeners = new();
    public float MasterVolume = 1f;
    public bool Paused;
}
