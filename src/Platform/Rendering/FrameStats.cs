namespace Backroad.Platform.Rendering;

/// <summary>What the last frame drew, for benchmarks and tests.</summary>
public struct FrameStats
{
    public int Cameras;
    public int DrawCalls;
    public int ShadowCasters;
    public int Triangles;
}
