using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Audio;

/// <summary>
/// Sound samples in memory: interleaved floats in -1..1, <see cref="channels"/> per frame at <see cref="frequency"/>
/// frames per second. Made by the synthesiser, read from our own WAV files, or filled by code with <see cref="SetData"/>.
/// </summary>
public sealed class AudioClip : EngineObject
{
    [SerializeField] private float[] data = Array.Empty<float>();
    [SerializeField] private int channelsField = 1;
    [SerializeField] private int frequencyField = 44100;

    public AudioClip() => name = "AudioClip";

    public int channels => channelsField;
    public int frequency => frequencyField;
    /// <summary>Frames (samples per channel).</summary>
    public int samples => data.Length / Math.Max(1, channelsField);
    public float length => frequencyField > 0 ? (float)samples / frequencyField : 0f;

    internal ReadOnlySpan<float> Data => data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        _ = stream;
        if (channels is < 1 or > 2) throw new ArgumentException($"Clip '{name}': {channels} channels (1 or 2 are supported).");
        if (frequency <= 0 || lengthSamples < 0) throw new ArgumentException($"Clip '{name}': bad length or frequency.");
        return new AudioClip { name = name, channelsField = channels, frequencyField = frequency, data = new float[lengthSamples * channels] };
    }

    /// <summary>Copies interleaved samples in from frame <paramref name="offsetSamples"/>.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        var start = offsetSamples * channelsField;
        if (start < 0 || start >= data.Length && source.Length > 0) return false;
        var n = Math.Min(source.Length, data.Length - start);
        Array.Copy(source, 0, data, start, n);
        return true;
    }

    public bool GetData(float[] target, int offsetSamples)
    {
        var start = offsetSamples * channelsField;
        if (start < 0 || start > data.Length) return false;
        var n = Math.Min(target.Length, data.Length - start);
        Array.Copy(data, start, target, 0, n);
        return true;
    }

    /// <summary>Wraps samples made in code without copying.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
        => new() { name = name, data = interleaved, channelsField = channels, frequencyField = frequency };
}
