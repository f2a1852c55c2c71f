using System;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Audio;

/// <summary>
/// Mixes every playing source each frame. With a sound device it mixes as many frames as the device asks for;
/// silent (headless) it moves play positions on by the frame's real time, so scripts see the same times either way.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private float[] mix = new float[4096];
    private double silentDebt;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public override int Order => 1100;

    public override void EndFrame()
    {
        var rate = Backend.SampleRate;
        if (Backend.Silent)
        {
            silentDebt += Engine.TimeState.unscaledDeltaTime * rate;
            var frames = (int)silentDebt;
            silentDebt -= frames;
            if (frames > 0) Mix(Span<float>.Empty, frames, rate, render: false);
            return;
        }
        // A device may have room for more than one buffer after a long frame: fill them all.
        for (var i = 0; i < 4; i++)
        {
            var frames = Backend.FramesWanted;
            if (frames <= 0) return;
            if (mix.Length < frames * 2) mix = new float[frames * 2];
            var span = mix.AsSpan(0, frames * 2);
            span.Clear();
            Mix(span, frames, rate, render: true);
            Backend.Submit(span);
        }
    }

    /// <summary>Adds every playing source into <paramref name="output"/> (stereo) and moves play positions on.</summary>
    internal void Mix(Span<float> output, int frames, int rate, bool render)
    {
        var reg = Engine.Service<AudioRegistry>();
        var listener = reg.Listeners.Count > 0 ? reg.Listeners[^1] : null;
        foreach (var s in reg.Sources.ToArray())
        {
            if (!s.isActiveAndEnabled) continue;
            if (reg.Paused && !s.ignoreListenerPause) continue;
            var (left, right) = Gains(s, listener, reg.MasterVolume);
            if (s.Playing && !s.Paused && s.clip is not null)
            {
                var skip = 0;
                if (s.DelayLeft > 0)
                {
                    skip = (int)Math.Min(frames, s.DelayLeft * rate);
                    s.DelayLeft -= (double)skip / rate;
                }
                var (pos, done) = Voice(s.clip, s.Position, s.pitch, s.loop, output, skip, frames, rate, left, right, render);
                s.Position = pos;
                if (done)
                {
                    s.Playing = false;
                    s.Position = 0;
                }
            }
            for (var i = s.OneShots.Count - 1; i >= 0; i--)
            {
                var o = s.OneShots[i];
                var (pos, done) = Voice(o.Clip, o.Position, s.pitch, false, output, 0, frames, rate, left * o.Volume, right * o.Volume, render);
                o.Position = pos;
                if (done) s.OneShots.RemoveAt(i);
            }
        }
        if (!render) return;
        for (var i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
    }

    private static float SoftClip(float x) => x is > -0.9f and < 0.9f ? x : MathF.Tanh(x);

    /// <summary>Left and right gains of a source: volume, mute, distance fade and a simple pan for 3D sources.</summary>
    internal static (float left, float right) Gains(AudioSource s, AudioListener? listener, float master)
    {
        var g = s.mute ? 0f : Math.Max(0f, s.volume) * master;
        var blend = Mathf.Clamp01(s.spatialBlend);
        if (blend <= 0f || listener is null) return (g, g);
        var d = s.transform.position - listener.transform.position;
        var dist = d.Length();
        float att;
        var min = MathF.Max(0.01f, s.minDistance);
        if (s.rolloffMode == AudioRolloffMode.Linear) att = Mathf.Clamp01(1f - (dist - min) / MathF.Max(0.01f, s.maxDistance - min));
        else att = dist <= min ? 1f : dist >= s.maxDistance ? 0f : min / dist;
        var pan = dist > 1e-4f ? Vector3.Dot(d / dist, listener.transform.right) * blend : 0f;
        var k = g * (1f - blend + blend * att);
        return (k * MathF.Min(1f, 1f - pan), k * MathF.Min(1f, 1f + pan));
    }

    // Adds one clip, resampled for pitch, into the stereo output; returns the new position and whether it ended.
    private static (double pos, bool done) Voice(AudioClip clip, double pos, float pitch, bool loop, Span<float> output, int start, int frames, int rate, float left, float right, bool render)
    {
        var data = clip.Data;
        var ch = clip.channels;
        var n = clip.samples;
        if (n == 0) return (0, true);
        var step = Math.Max(0f, pitch) * clip.frequency / rate;
        if (!render)
        {
            pos += step * (frames - start);
            if (loop) return (pos % n, false);
            return pos >= n ? (0, true) : (pos, false);
        }
        for (var f = start; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) return (0, true);
                pos %= n;
            }
            var i0 = (int)pos;
            var i1 = i0 + 1 < n ? i0 + 1 : loop ? 0 : i0;
            var t = (float)(pos - i0);
            float l, r;
            if (ch == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
            }
            output[f * 2] += l * left;
            output[f * 2 + 1] += r * right;
            pos += step;
        }
        if (!loop && pos >= n) return (0, true);
        return (pos, false);
    }
}
