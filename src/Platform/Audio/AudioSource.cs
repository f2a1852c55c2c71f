using System;
using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Audio;

/// <summary>
/// Plays a clip: from the start or from <see cref="time"/>, looped or once, with volume, pitch and mute, and with
/// distance attenuation when <see cref="spatialBlend"/> is above 0. Play positions move on real time, also headless.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    /// <summary>0: heard the same everywhere; 1: fully 3D (attenuated and panned from the listener).</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>Keep playing while the listener is paused (interface sounds).</summary>
    public bool ignoreListenerPause;

    [NonSerialized] internal double Position;
    [NonSerialized] internal bool Playing;
    [NonSerialized] internal bool Paused;
    [NonSerialized] internal double DelayLeft;
    [NonSerialized] internal readonly List<OneShot> OneShots = new();
    [NonSerialized] private bool woke;

    internal sealed class OneShot
    {
        public AudioClip Clip = null!;
        public float Volume;
        public double Position;
    }

    protected internal override void OnEnable()
    {
        Engine.Current.Service<AudioRegistry>().Sources.Add(this);
        if (!woke && playOnAwake && clip is not null) Play();
        woke = true;
    }

    protected internal override void OnDisable()
    {
        Engine.Current.Service<AudioRegistry>().Sources.Remove(this);
        // A disabled source stops, as on a real device.
        Playing = false;
        Paused = false;
        OneShots.Clear();
    }

    public bool isPlaying => (Playing && !Paused) || OneShots.Count > 0;

    /// <summary>Seconds into the clip; set it before or while playing to jump.</summary>
    public float time
    {
        get => clip is null || clip.frequency == 0 ? 0f : (float)(Position / clip.frequency);
        set
        {
            if (clip is null) return;
            Position = Math.Clamp(value, 0f, clip.length) * clip.frequency;
        }
    }

    public int timeSamples
    {
        get => (int)Position;
        set => Position = Math.Max(0, value);
    }

    /// <summary>Plays from <see cref="time"/> when stopped (0 unless set), from the start when already playing.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        if (Playing && !Paused) Position = 0;
        if (Position >= clip.samples) Position = 0;
        Playing = true;
        Paused = false;
        DelayLeft = 0;
    }

    public void PlayDelayed(float delay)
    {
        Play();
        DelayLeft = Math.Max(0f, delay);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever this source plays, at <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled) return;
        OneShots.Add(new OneShot { Clip = oneShotClip, Volume = volumeScale });
    }

    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        OneShots.Clear();
    }

    public void Pause()
    {
        if (Playing) Paused = true;
    }

    public void UnPause() => Paused = false;

    /// <summary>Plays a clip once at a point in the world on a temporary object.</summary>
    public static void PlayClipAtPoint(AudioClip clip, System.Numerics.Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.Play();
        Destroy(go, clip.length + 0.1f);
    }
}
