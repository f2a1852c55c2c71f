using System;
using System.Collections.Generic;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Draws what the <see cref="RenderSystem"/> describes. The Raylib backend draws into a window; the null backend draws
/// nothing but answers like a screen of the given size, so every piece of logic runs the same headless.
/// One frame: <see cref="BeginFrame"/>, <see cref="RenderView"/> per camera, <see cref="Composite"/>,
/// <see cref="DrawOverlays"/>, then the host's <see cref="Present"/>.
/// </summary>
public interface IRenderBackend : IDisposable
{
    bool Headless { get; }

    /// <summary>The player asked to close the window.</summary>
    bool WindowShouldClose { get; }

    /// <summary>Starts a frame and writes the window's current size and state into <paramref name="screen"/>.</summary>
    void BeginFrame(ScreenState screen);

    /// <summary>Draws one camera into <see cref="RenderView.Target"/> or the scene picture.</summary>
    void RenderView(RenderView view);

    /// <summary>Puts the scene picture on the window (scaled from the render size, colour graded).</summary>
    void Composite(CompositeSettings settings);

    /// <summary>Runs each overlay's drawing inside the window frame, in order.</summary>
    void DrawOverlays(IReadOnlyList<IScreenOverlay> overlays, int width, int height);

    /// <summary>RGBA bytes, bottom row first, of a rectangle of <paramref name="target"/> (null: the scene picture).</summary>
    byte[] ReadPixels(RenderTexture? target, int x, int y, int width, int height);

    /// <summary>Writes what the window shows now (scene and overlays) to a PNG file.</summary>
    void SaveScreenshot(string path);

    /// <summary>Shows the finished frame.</summary>
    void Present();
}
