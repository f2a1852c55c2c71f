using System;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Rendering;

/// <summary>Screenshots asked for by game code: written when the current frame is presented.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the window's picture (scene and interface) to <paramref name="filename"/> at the end of this frame.</summary>
    public static void CaptureScreenshot(string filename)
    {
        var engine = Engine.Current;
        engine.Service<CaptureRequests>().Path = filename;
    }
}

/// <summary>Per-engine screenshot request behind <see cref="ScreenCapture"/>, taken by the host when it presents.</summary>
public sealed class CaptureRequests
{
    public string? Path;

    internal string? Take()
    {
        var p = Path;
        Path = null;
        return p;
    }
}
