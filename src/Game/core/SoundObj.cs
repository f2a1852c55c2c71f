using Backroad.Platform.Audio;
using Backroad.Platform.Objects;

namespace Backroad.Core;

/// <summary>The sound holder of a scene object: its audio sources follow the sound or the music switch.</summary>
public class SoundObj : Behaviour
{
    public SoundType soundType = SoundType.Sound;
    public AudioSource[] audioSource = Array.Empty<AudioSource>();
    public bool randomPitch;

    protected override void Awake() => Setup();

    /// <summary>Collects the object's audio sources, registers, and with <see cref="randomPitch"/> gives each its own pitch.</summary>
    public void Setup()
    {
        audioSource = GetComponents<AudioSource>();
        SoundController.AddSoundObj(this);
        if (!randomPitch) return;
        foreach (var s in audioSource) s.pitch = GameRandom.Range(0.7f, 1.3f);
    }
}
