namespace Backroad.Platform.Rendering;

/// <summary>Per-engine render target state behind <see cref="RenderTexture.active"/>.</summary>
public sealed class RenderTargets
{
    public RenderTexture? Active;
}
