using System;
using Backroad.Platform.Loop;
using Rl = Raylib_cs;

namespace Backroad.Platform.Audio;

/// <summary>The sound device through Raylib: one stereo 16-bit stream fed from the main thread.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int Rate = 44100;
    // 2048 frames (46 ms) per buffer, two buffers: enough to ride over frames of 20 fps without gaps.
    private const int Chunk = 2048;
    private readonly bool ready;
    private readonly Rl.AudioStream stream;
    private readonly short[] buffer = new short[Chunk * 2];
    private readonly float[] pending = new float[Chunk * 2 * 8];
    private int pendingCount;

    public RaylibAudioBackend()
    {
        Rl.Raylib.InitAudioDevice();
        ready = Rl.Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Debug.LogWarning("No sound device could be opened; the game runs silent.");
            return;
        }
        Rl.Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        stream = Rl.Raylib.LoadAudioStream(Rate, 16, 2);
        Rl.Raylib.PlayAudioStream(stream);
    }

    public int SampleRate => Rate;
    public bool Silent => !ready;

    /// <summary>One chunk whenever the stream has room, plus what is still queued.</summary>
    public int FramesWanted => ready && Rl.Raylib.IsAudioStreamProcessed(stream) ? Math.Max(0, Chunk - pendingCount / 2) : 0;

    public unsafe void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        if (!ready) return;
        var n = Math.Min(interleavedStereo.Length, pending.Length - pendingCount);
        interleavedStereo[..n].CopyTo(pending.AsSpan(pendingCount));
        pendingCount += n;
        if (pendingCount < Chunk * 2 || !Rl.Raylib.IsAudioStreamProcessed(stream)) return;
        for (var i = 0; i < Chunk * 2; i++) buffer[i] = (short)(Math.Clamp(pending[i], -1f, 1f) * 32767f);
        fixed (short* p = buffer) Rl.Raylib.UpdateAudioStream(stream, p, Chunk);
        Array.Copy(pending, Chunk * 2, pending, 0, pendingCount - Chunk * 2);
        pendingCount -= Chunk * 2;
    }

    public void Dispose()
    {
        if (!ready) return;
        Rl.Raylib.UnloadAudioStream(stream);
        Rl.Raylib.CloseAudioDevice();
    }
}
