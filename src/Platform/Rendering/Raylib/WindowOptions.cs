namespace Backroad.Platform.Rendering.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public string Title = "Backroad";
    public int Width = 1280;
    public int Height = 720;
    public bool Resizable = true;
    /// <summary>Frames per second the window paces itself to; 0 runs as fast as it can.</summary>
    public int TargetFps = 60;
    public bool VSync;
    /// <summary>
    /// Multisampled window (smoother interface edges); off by default: the 3D scene is drawn off-screen either way,
    /// and on a software rasteriser the four samples a pixel cost much of the frame.
    /// </summary>
    public bool Msaa;
    /// <summary>Side of the square shadow map in texels.</summary>
    public int ShadowMapSize = 1024;
}
