using System;

namespace Backroad.Platform.Audio;

/// <summary>No sound device: mixing still runs on the game clock, and the samples are dropped.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public int SampleRate => 44100;
    public bool Silent => true;
    public int FramesWanted => 0;
    public void Submit(ReadOnlySpan<float> interleavedStereo) { }
    public void Dispose() { }
}
