using System;

namespace Backroad.Platform.Audio;

/// <summary>
/// Where mixed sound goes. The engine mixes every playing source itself (so headless runs keep the same play
/// positions); a backend only takes the mixed samples. The null backend takes them and plays nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Output rate in samples per second (per channel).</summary>
    int SampleRate { get; }

    /// <summary>True when nothing is ever heard (headless runs, no sound device).</summary>
    bool Silent { get; }

    /// <summary>How many stereo frames the device wants now (0 when its buffer is full).</summary>
    int FramesWanted { get; }

    /// <summary>Queues interleaved stereo samples in -1..1.</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}
