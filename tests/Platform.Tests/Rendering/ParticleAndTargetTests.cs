/*
 * Exercises particle emission, cameras that draw into textures, PNG encoding and file writing, and
 * the choice of render size. The particle and camera tests build an engine with a render system on
 * the null backend and advance it by hand in fixed frames, so expected counts follow from simple
 * sums of time or distance. The PNG and size tests call their code directly and need no engine.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class ParticleAndTargetTests
{
    /// <summary>
    /// One step lasts `frame` seconds, so at the default 0.1 a call to Step(6) advances 0.6 s. The
    /// particle counts below rest on that value. The caller owns the engine and disposes it.
    /// </summary>
    private static Engine NewEngine(double frame = 0.1)
    {
        var e = TestEngine.Create(frame);
        e.AddSystem(new RenderSystem(new NullRenderBackend()));
        return e;
    }

    [Fact]
    public void RateBurstAndLifetimeDecideTheCount()
    {
        using var engine = NewEngine();
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 10f;
        ps.startLifetime = new Vector2(1f, 1f);
        ps.duration = 2f;
        ps.bursts.Add(new ParticleBurst { time = 0.5f, minCount = 5, maxCount = 5 });
        engine.Step(6); // 0.6 s: 6 from the rate, 5 from the burst
        Assert.Equal(11, ps.particleCount);
        // The five burst particles were born at 0.5 s and live 1 s, so they are gone by 1.5 s.
        engine.Step(14); // 2.0 s: only the last second's 10 are alive
        Assert.Equal(10, ps.particleCount);
        ps.Stop();
        // Eleven steps are 1.1 s, just longer than the 1 s lifetime, so the last particles have
        // died before isStopped is read.
        engine.Step(11);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void DustFollowsDistanceDrivenNotTime()
    {
        using var engine = NewEngine();
        var ps = new GameObject("Wheel dust").AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.rateOverDistance = 2f;
        // A lifetime of 10 s outlasts the 1.5 s of the test, so no particle expires and the count
        // is the total emitted.
        ps.startLifetime = new Vector2(10f, 10f);
        engine.Step(5);
        Assert.Equal(0, ps.particleCount);
        // Ten moves of 0.5 make 5 units, and at 2 particles a unit that gives 10.
        for (var i = 0; i < 10; i++)
        {
            ps.transform.position += new Vector3(0.5f, 0f, 0f);
            engine.Step(1);
        }
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void OnceSystemEmitsItsBurstAndStops()
    {
        using var engine = NewEngine();
        var ps = new GameObject("Explosion").AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.5f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst { minCount = 30, maxCount = 30 });
        ps.startLifetime = new Vector2(0.3f, 0.3f);
        engine.Step(1);
        Assert.Equal(30, ps.particleCount);
        // By now 1.1 s have passed, beyond both the 0.5 s duration and the 0.3 s lifetime, so the
        // system has ended and its burst has died.
        engine.Step(10);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void CameraRenderedIntoATextureReadsBackThroughReadPixels()
    {
        using var engine = NewEngine();
        var go = new GameObject("IconCam");
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(1f, 1f, 1f);
        cam.targetTexture = new RenderTexture(8, 4);
        // With the camera disabled, the explicit Render call is what fills the target.
        cam.enabled = false;
        cam.Render();
        RenderTexture.active = cam.targetTexture;
        var tex = new Texture2D(8, 4, TextureFormat.RGB24);
        tex.ReadPixels(0, 0, 8, 4, 0, 0);
        // The active target is static, so it is cleared to keep later reads from going to this
        // texture.
        RenderTexture.active = null;
        Assert.Equal(Color.white, tex.GetPixel(3, 2));
        Assert.True(cam.targetTexture.IsCreated());
    }

    [Fact]
    public void PngFilesRoundTripBottomRowFirst()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(t.EncodeToPNG()));
        Assert.Equal(3, back.width);
        Assert.Equal(Color.red, back.GetPixel(0, 0));
        // Half alpha is 127.5 in eight bits and is stored as 128.
        Assert.Equal(128, (int)System.MathF.Round(back.GetPixel(2, 1).a * 255f));
        Assert.False(back.LoadImage(new byte[] { 1, 2, 3 }));
        // A failed load leaves the picture loaded before it in place, still 3 wide.
        Assert.Equal(3, back.width);
    }

    [Fact]
    public void PngFileWritesReplaceTheOldPictureWholeAndLeaveNothingBeside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "backroad-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder exists yet, so the first write has to create both.
            var path = Path.Combine(dir, "shots", "frame.png");
            var first = new byte[2 * 2 * 4];
            Array.Fill(first, (byte)200);
            PngCodec.WriteFile(path, first, 2, 2, alpha: false);
            var second = new byte[3 * 1 * 4];
            // The first pixel is red with zero alpha, so the comparison below also shows that
            // colour survives under full transparency.
            second[0] = 255;
            PngCodec.WriteFile(path, second, 3, 1, alpha: true);

            Assert.True(PngCodec.TryDecode(File.ReadAllBytes(path), out var rgba, out var w, out var h, out var alpha, out var error), error);
            Assert.Equal((3, 1, true), (w, h, alpha));
            Assert.Equal(second, rgba);
            Assert.Equal(new[] { "frame.png" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void RenderSizeFollowsTheRequestedResolutionButNeverExceedsTheWindow()
    {
        var s = new ScreenState { Width = 1280, Height = 720, RequestedWidth = 640, RequestedHeight = 360 };
        Assert.Equal((640, 360), RenderSystem.RenderSize(s));
        s.RequestedWidth = 2560;
        s.RequestedHeight = 1440;
        Assert.Equal((1280, 720), RenderSystem.RenderSize(s));
    }
}
