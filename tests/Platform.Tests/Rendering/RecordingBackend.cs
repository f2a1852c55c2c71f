/*
 * Stands in for a real renderer in tests by noting the opaque draw count of each rendered view, in
 * call order, and the latest composite settings, while its other drawing calls do nothing.
 */
using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

/// <summary>A backend that records what it was handed; it may claim to draw (a window) or not.</summary>
internal sealed class RecordingBackend(bool headless) : IRenderBackend
{
    public bool Headless => headless;
    public bool WindowShouldClose => false;
    public readonly List<int> OpaquePerView = new();
    public CompositeSettings LastComposite;
    public void BeginFrame(ScreenState screen) { }
    public void RenderView(RenderView view) => OpaquePerView.Add(view.Opaque.Count);
    public void Composite(CompositeSettings settings) => LastComposite = settings;
    public void DrawOverlays(IReadOnlyList<IScreenOverlay> overlays, int width, int height) { }
    /// <summary>
    /// Returns four zero bytes a pixel whatever the target, so callers get a buffer of the right
    /// length.
    /// </summary>
    public byte[] ReadPixels(RenderTexture? target, int x, int y, int width, int height) => new byte[width * height * 4];
    public void SaveScreenshot(string path) { }
    public void Present() { }
    public void Dispose() { }
}
