/*
 * Plays generated clips through the audio system with a backend that makes no sound, and checks
 * position, end, looping, pausing, mixing, distance and the WAV format. Time moves only by engine
 * steps of 0.1 s, so an expected position is the step count times 0.1 times the pitch. Objects are
 * created without naming an engine, so a test makes its engine before its sources. Mixing and
 * gains are called directly, without stepping.
 */
using System.Numerics;
using Backroad.Platform.Audio;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Audio;

public class AudioPlaybackTests
{
    private static Engine NewEngine()
    {
        var e = TestEngine.Create(frame: 0.1);
        e.AddSystem(new AudioSystem(new NullAudioBackend()));
        return e;
    }

    /// <summary>
    /// The clip is mono with a constant level of 0.5, so a mixed sample has the same expected value
    /// wherever playback stands.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000)
    {
        var clip = AudioClip.Create("tone", (int)(seconds * rate), 1, rate);
        var data = new float[clip.samples];
        for (var i = 0; i < data.Length; i++) data[i] = 0.5f;
        clip.SetData(data, 0);
        return clip;
    }

    private static AudioSource Source(AudioClip clip)
    {
        var s = new GameObject("Speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// Five steps reach 0.5 s; six more would reach 1.1 s, past the 1 s clip, so the source stops
    /// and its time returns to 0.
    /// </summary>
    [Fact]
    public void PlayingHeadlessMovesTheTimeOnAndStopsAtTheEnd()
    {
        using var engine = NewEngine();
        var s = Source(Tone(1f));
        s.Play();
        engine.Step(5);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 2);
        engine.Step(6);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// Starting at 2 s of a 3 s clip, nine steps reach 2.9 s and still play; two more pass the end.
    /// Setting time before Play must therefore not be undone by Play.
    /// </summary>
    [Fact]
    public void PlayFromAnOffsetEndsWithTheClip()
    {
        using var engine = NewEngine();
        var s = Source(Tone(3f));
        // The bomb starts its fuse sound so that it ends with the fuse.
        s.time = 3f - 1f;
        s.Play();
        engine.Step(9);
        Assert.True(s.isPlaying);
        engine.Step(2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PitchSpeedsPlaybackAndLoopWraps()
    {
        using var engine = NewEngine();
        var s = Source(Tone(1f));
        s.pitch = 2f;
        s.loop = true;
        s.Play();
        engine.Step(6); // 0.6 s at double speed: 1.2 s into a 1 s loop
        Assert.True(s.isPlaying);
        Assert.Equal(0.2f, s.time, 2);
    }

    /// <summary>
    /// The five paused steps add nothing: 0.3 s is kept, and one step after UnPause gives 0.4 s.
    /// </summary>
    [Fact]
    public void PauseHoldsThePositionAndStopRewinds()
    {
        using var engine = NewEngine();
        var s = Source(Tone(2f));
        s.Play();
        engine.Step(3);
        s.Pause();
        engine.Step(5);
        Assert.False(s.isPlaying);
        Assert.Equal(0.3f, s.time, 2);
        s.UnPause();
        engine.Step(1);
        Assert.Equal(0.4f, s.time, 2);
        s.Stop();
        Assert.Equal(0f, s.time);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void MixAddsVolumeScaledSamplesAndMuteSilences()
    {
        using var engine = NewEngine();
        var s = Source(Tone(1f, 100));
        s.volume = 0.5f;
        s.Play();
        var system = engine.GetSystem<AudioSystem>()!;
        // Ten frames of two channels make 20 values. Clip and mix both run at 100 Hz, so each
        // value is simply 0.5 * 0.5 = 0.25.
        var buf = new float[20];
        system.Mix(buf, 10, 100, render: true);
        Assert.All(buf, v => Assert.Equal(0.25f, v, 4));
        s.mute = true;
        // Mixing adds to what the buffer holds, so the earlier 0.25 has to be cleared before
        // silence can be read as 0.
        System.Array.Clear(buf);
        system.Mix(buf, 10, 100, render: true);
        Assert.All(buf, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The source lies straight ahead of the listener, so left and right must come out equal.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]   // 2D: distance does not matter
    [InlineData(1f, 0.1f)] // 3D, logarithmic: min distance 1 over 10 metres
    public void DistanceAttenuationFollowsSpatialBlend(float blend, float expected)
    {
        using var engine = NewEngine();
        var listener = new GameObject("Ears").AddComponent<AudioListener>();
        var s = Source(Tone(1f));
        s.spatialBlend = blend;
        s.transform.position = new Vector3(0f, 0f, 10f);
        var (l, r) = AudioSystem.Gains(s, listener, 1f);
        Assert.Equal(expected, l, 3);
        Assert.Equal(expected, r, 3);
    }

    /// <summary>
    /// Samples are compared with a small tolerance because encoding may round them. Input too short
    /// to hold a header gives null and a reason instead of an exception.
    /// </summary>
    [Fact]
    public void WavFilesRoundTripAndBadFilesAreRefusedWithAReason()
    {
        var clip = Tone(0.2f, 22050);
        var back = WavFile.Decode(WavFile.Encode(clip), "tone", out var error);
        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal(clip.samples, back!.samples);
        Assert.Equal(clip.frequency, back.frequency);
        var a = new float[clip.samples];
        var b = new float[clip.samples];
        clip.GetData(a, 0);
        back.GetData(b, 0);
        for (var i = 0; i < a.Length; i++) Assert.True(System.MathF.Abs(a[i] - b[i]) < 1e-4f, $"sample {i}");

        Assert.Null(WavFile.Decode(new byte[] { 1, 2, 3 }, "junk", out error));
        Assert.Contains("RIFF", error);
    }
}
