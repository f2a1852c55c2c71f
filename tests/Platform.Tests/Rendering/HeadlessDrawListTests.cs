/*
 * Compares frames rendered with and without a headless backend. Scene sets up a camera and one
 * visible box, and the render system's LastFrame and the recording backend show what was gathered.
 * The second test uses the null backend and reads a render texture back, so the clear colour has
 * to reach the texture though nothing is drawn.
 */
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

/// <summary>A backend that draws nothing gets no draw lists, but still what each camera clears to.</summary>
public class HeadlessDrawListTests
{
    /// <summary>
    /// The box stands 10 units along +Z, straight ahead of the unturned camera at the origin. It
    /// would give one draw call, so a count of zero comes from the headless mode and not from
    /// culling.
    /// </summary>
    private static (Engine engine, RenderSystem system, RecordingBackend backend, Camera cam) Scene(bool headless)
    {
        var engine = TestEngine.Create();
        var backend = new RecordingBackend(headless);
        var system = engine.AddSystem(new RenderSystem(backend));
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var box = new GameObject("Box");
        box.transform.position = new Vector3(0, 0, 10);
        box.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        box.AddComponent<MeshRenderer>().sharedMaterial = new Material();
        return (engine, system, backend, cam);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AHeadlessFrameGathersNoDrawItemsButStillRendersEachCamera(bool headless, int draws)
    {
        var (engine, system, backend, cam) = Scene(headless);
        using var _ = engine;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.red;
        engine.Step(1);
        Assert.Equal(1, system.LastFrame.Cameras);
        Assert.Equal(draws, system.LastFrame.DrawCalls);
        // One entry per view: the headless run still hands over the camera's view, with 0 opaque
        // items in it, and does not skip it.
        Assert.Equal(new[] { draws }, backend.OpaquePerView);
        Assert.Equal(draws > 0, system.LastFrame.Triangles > 0);
    }

    [Fact]
    public void AHeadlessCameraIntoATextureStillReadsBackAsItsClearColour()
    {
        using var engine = TestEngine.Create();
        engine.AddSystem(new RenderSystem(new NullRenderBackend()));
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.green;
        cam.targetTexture = new RenderTexture(4, 4);
        engine.Step(1);
        // ReadPixels reads from the active render texture, so it has to be set before the read. It
        // is a static setting, so it is cleared afterwards to keep it from reaching other code.
        RenderTexture.active = cam.targetTexture;
        var tex = new Texture2D(4, 4, TextureFormat.RGB24);
        tex.ReadPixels(0, 0, 4, 4, 0, 0);
        RenderTexture.active = null;
        Assert.Equal(Color.green, tex.GetPixel(1, 1));
    }
}
