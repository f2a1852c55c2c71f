using System;
using System.Collections.Generic;
using Backroad.Platform.Audio;

namespace Backroad.Core;

/// <summary>
/// The game's sounds, made in code: engine hum (a seamless loop whose pitch a source raises with the revs), tyre and
/// gravel noise, interface clicks, reward chimes, the bomb fuse, an explosion, a crash and two music loops.
/// The same name always gives the same samples.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    public static readonly string[] Names =
    {
        "engine", "tyre", "skid", "click", "reward_1", "reward_2", "reward_3", "reward_4", "coin", "beep",
        "explosion", "crash", "splash", "wind", "music_menu", "music_drive",
    };

    /// <summary>A new clip of that name, or null for a name the synthesiser does not know.</summary>
    public static AudioClip? Make(string name)
    {
        float[]? s = name switch
        {
            "engine" => Engine(),
            "tyre" => Noise(2f, 0.08f, 0.35f, 11),
            "skid" => Skid(),
            "click" => Click(),
            "reward_1" => Chime(new[] { 0, 4, 7 }, 0.09f),
            "reward_2" => Chime(new[] { 0, 4, 7, 12 }, 0.08f),
            "reward_3" => Chime(new[] { 0, 7, 12, 16, 19 }, 0.07f),
            "reward_4" => Chime(new[] { -5, 0, 4, 7, 12, 16 }, 0.06f),
            "coin" => Chime(new[] { 19, 24 }, 0.06f),
            "beep" => Fuse(3f),
            "explosion" => Explosion(),
            "crash" => Crash(),
            "splash" => Splash(),
            "wind" => Wind(),
            "music_menu" => Music(92f, new[] { 0, 5, 9, 7 }, 0.6f, 3),
            "music_drive" => Music(124f, new[] { 0, 0, 8, 10 }, 1f, 5),
            _ => null,
        };
        if (s is null) return null;
        Normalise(s, name.StartsWith("music", StringComparison.Ordinal) ? 0.6f : 0.8f);
        return AudioClip.FromSamples(name, s, 1, Rate);
    }

    // Every sound peaks at the same level, so sources mix at predictable volumes and nothing clips.
    private static void Normalise(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float Note(float semitonesFromA3) => 220f * MathF.Pow(2f, semitonesFromA3 / 12f);

    // One second of a low four-stroke hum: whole cycles only, so the loop has no seam.
    private static float[] Engine()
    {
        var s = Buffer(1f);
        var rng = new Random(3);
        var noise = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var v = 0f;
            for (var k = 1; k <= 10; k++) v += MathF.Sin(2f * MathF.PI * 40f * k * t + k * 0.7f) / (k * 0.9f);
            // Firing pulses at half the base rate give the hum its beat.
            var pulse = 0.6f + 0.4f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 20f * t), 3f);
            noise = noise * 0.9f + ((float)rng.NextDouble() * 2f - 1f) * 0.1f;
            s[i] = (v * 0.16f + noise * 0.25f) * pulse;
        }
        return s;
    }

    // Low-passed noise with a slow wobble, cross-faded at the ends so it loops cleanly.
    private static float[] Noise(float seconds, float cutoff, float gain, int seed)
    {
        var s = Buffer(seconds);
        var rng = new Random(seed);
        float a = 0f, b = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var x = (float)rng.NextDouble() * 2f - 1f;
            a += (x - a) * cutoff;
            b += (a - b) * cutoff * 2f;
            var wobble = 0.8f + 0.2f * MathF.Sin(i * 2f * MathF.PI * 3f / s.Length);
            s[i] = b * gain * 4f * wobble;
        }
        var fade = Rate / 10;
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            s[i] = s[i] * k + s[s.Length - fade + i] * (1f - k);
        }
        Array.Resize(ref s, s.Length - fade);
        return s;
    }

    private static float[] Skid()
    {
        var s = Noise(1.5f, 0.35f, 0.2f, 17);
        for (var i = 0; i < s.Length; i++) s[i] += MathF.Sin(2f * MathF.PI * 900f * i / Rate) * 0.05f * (0.5f + 0.5f * MathF.Sin(i * 0.002f));
        return s;
    }

    private static float[] Click()
    {
        var s = Buffer(0.06f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            s[i] = MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 90f) * 0.6f;
        }
        return s;
    }

    // A rising arpeggio of bell-like notes, each ringing out.
    private static float[] Chime(int[] notes, float gap)
    {
        var s = Buffer(gap * notes.Length + 0.8f);
        for (var n = 0; n < notes.Length; n++)
        {
            var f = Note(notes[n] + 15);
            var start = (int)(n * gap * Rate);
            for (var i = start; i < s.Length; i++)
            {
                var t = (float)(i - start) / Rate;
                var env = MathF.Exp(-t * 5f) * MathF.Min(1f, t * 400f);
                s[i] += (MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(2f * MathF.PI * f * 2.01f * t)) * env * 0.22f;
            }
        }
        return s;
    }

    // Beeps that come faster and faster and end with the fuse, so playing from (length - time left) lines up.
    private static float[] Fuse(float seconds)
    {
        var s = Buffer(seconds);
        var t = 0f;
        var period = 0.7f;
        while (t < seconds)
        {
            var start = (int)(t * Rate);
            var len = (int)(MathF.Min(0.06f, period * 0.5f) * Rate);
            for (var i = 0; i < len && start + i < s.Length; i++)
                s[start + i] += MathF.Sin(2f * MathF.PI * 1500f * i / Rate) * 0.5f * (1f - (float)i / len);
            t += period;
            period = MathF.Max(0.1f, period * 0.7f);
        }
        return s;
    }

    private static float[] Explosion()
    {
        var s = Buffer(2.2f);
        var rng = new Random(23);
        float lp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var x = (float)rng.NextDouble() * 2f - 1f;
            var cutoff = 0.02f + 0.4f * MathF.Exp(-t * 6f);
            lp += (x - lp) * cutoff;
            var boom = MathF.Sin(2f * MathF.PI * (60f - 30f * MathF.Min(1f, t * 2f)) * t) * MathF.Exp(-t * 3f);
            s[i] = (lp * 1.6f + boom * 0.7f) * MathF.Exp(-t * 1.8f) * MathF.Min(1f, t * 300f);
        }
        return s;
    }

    private static float[] Crash()
    {
        var s = Buffer(0.7f);
        var rng = new Random(29);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var metal = MathF.Sin(2f * MathF.PI * 420f * t) * 0.3f + MathF.Sin(2f * MathF.PI * 1130f * t) * 0.15f;
            s[i] = (((float)rng.NextDouble() * 2f - 1f) * 0.6f + metal) * MathF.Exp(-t * 9f);
        }
        return s;
    }

    private static float[] Splash()
    {
        var s = Noise(0.9f, 0.25f, 0.3f, 31);
        for (var i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-(float)i / Rate * 4f);
        return s;
    }

    // A low hiss of wind over open ground that swells and falls in two gusts; whole cycles over the clip, so it loops.
    private static float[] Wind()
    {
        var s = Noise(8f, 0.015f, 0.6f, 43);
        for (var i = 0; i < s.Length; i++) s[i] *= 0.55f + 0.45f * MathF.Sin(i * 2f * MathF.PI * 2f / s.Length);
        return s;
    }

    // Four bars per chord root, bass on the beat, a soft pad, hats on the off-beats and a kick: an easy loop.
    private static float[] Music(float bpm, int[] roots, float drive, int seed)
    {
        var beat = 60f / bpm;
        var bars = roots.Length * 2;
        var s = Buffer(bars * 4 * beat);
        var rng = new Random(seed);
        for (var bar = 0; bar < bars; bar++)
        {
            var root = roots[bar / 2 % roots.Length];
            for (var b = 0; b < 4; b++)
            {
                var t0 = (bar * 4 + b) * beat;
                AddTone(s, t0, beat * 0.9f, Note(root - 24), 0.28f, saw: true, decay: 3f);
                if (b % 2 == 0) AddKick(s, t0, 0.5f * drive);
                AddHat(s, t0 + beat * 0.5f, 0.05f * drive, rng);
            }
            foreach (var iv in new[] { 0, 4, 7 })
            {
                var minor = root % 12 is 9 or 2 && iv == 4 ? -1 : 0;
                AddTone(s, bar * 4 * beat, beat * 4f, Note(root + iv + minor), 0.07f, saw: false, decay: 0.4f);
            }
        }
        // Join the loop: the last milliseconds fade into the first.
        var fade = Rate / 50;
        for (var i = 0; i < fade; i++) s[s.Length - fade + i] *= 1f - (float)i / fade;
        return s;
    }

    private static void AddTone(float[] s, float start, float dur, float freq, float amp, bool saw, float decay)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        for (var i = 0; i < n && i0 + i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var ph = freq * t;
            var w = saw ? 2f * (ph - MathF.Floor(ph + 0.5f)) * 0.5f + MathF.Sin(2f * MathF.PI * ph) * 0.5f : MathF.Sin(2f * MathF.PI * ph);
            var env = MathF.Min(1f, t * 80f) * MathF.Exp(-t * decay) * MathF.Min(1f, (dur - t) * 40f);
            s[i0 + i] += w * amp * env;
        }
    }

    private static void AddKick(float[] s, float start, float amp)
    {
        var i0 = (int)(start * Rate);
        for (var i = 0; i < Rate / 5 && i0 + i < s.Length; i++)
        {
            var t = (float)i / Rate;
            s[i0 + i] += MathF.Sin(2f * MathF.PI * (50f + 90f * MathF.Exp(-t * 30f)) * t) * MathF.Exp(-t * 14f) * amp;
        }
    }

    private static void AddHat(float[] s, float start, float amp, Random rng)
    {
        var i0 = (int)(start * Rate);
        var prev = 0f;
        for (var i = 0; i < Rate / 25 && i0 + i < s.Length; i++)
        {
            var x = (float)rng.NextDouble() * 2f - 1f;
            s[i0 + i] += (x - prev) * amp * MathF.Exp(-(float)i / Rate * 60f);
            prev = x;
        }
    }

    /// <summary>Writes every synthesised sound as a WAV file into <paramref name="folder"/> (for listening or content).</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        System.IO.Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var n in Names)
        {
            var clip = Make(n)!;
            var path = System.IO.Path.Combine(folder, n + ".wav");
            System.IO.File.WriteAllBytes(path, WavFile.Encode(clip));
            written.Add(path);
        }
        return written;
    }
}
