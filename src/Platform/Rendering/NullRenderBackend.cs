using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// The headless renderer: draws nothing, keeps the screen size it was given, and reads back each target as the
/// colour it was last cleared to, so capture code behaves the same without a window.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly Dictionary<RenderTexture, Color> cleared = new(ReferenceEqualityComparer.Instance);
    private Color sceneClear = Color.black;

    public bool Headless => true;
    public bool WindowShouldClose => false;

    /// <summary>Frames begun so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Views drawn so far (each camera each frame).</summary>
    public int Views { get; private set; }

    public void BeginFrame(ScreenState screen) => Frames++;

    public void RenderView(RenderView view)
    {
        Views++;
        if (view.Clear is CameraClearFlags.Depth or CameraClearFlags.Nothing) return;
        var c = view.Sky?.GetColor("_HorizonColor") ?? view.Background;
        if (view.Target is null) sceneClear = c;
        else cleared[view.Target] = c;
    }

    public void Composite(CompositeSettings settings) { }

    /// <summary>Overlays draw with the window's drawing calls, so headless they are not called at all.</summary>
    public void DrawOverlays(IReadOnlyList<IScreenOverlay> overlays, int width, int height) { }

    public byte[] ReadPixels(RenderTexture? target, int x, int y, int width, int height)
    {
        var c = target is null ? sceneClear : cleared.TryGetValue(target, out var t) ? t : Color.black;
        var (r, g, b, a) = c.ToBytes();
        var px = new byte[Math.Max(0, width * height * 4)];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return px;
    }

    public void SaveScreenshot(string path)
    {
        // Nothing is drawn headless; the file still appears so scripted runs can rely on it.
        var px = ReadPixels(null, 0, 0, 64, 36);
        PngCodec.WriteFile(path, px, 64, 36, false);
    }

    public void Present() { }

    public void Dispose() { }
}
