using System;
using Rl = Raylib_cs;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>An off-screen colour and depth buffer (a camera target, or the screen's 3D picture).</summary>
internal sealed class GpuTarget : IDisposable
{
    public Rl.RenderTexture2D Target;

    public int Width => Target.Texture.Width;
    public int Height => Target.Texture.Height;

    public void Ensure(int w, int h)
    {
        if (Target.Id != 0 && Width == w && Height == h) return;
        Dispose();
        Target = Rl.Raylib.LoadRenderTexture(w, h);
        Rl.Raylib.SetTextureFilter(Target.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(Target.Texture, Rl.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (Target.Id != 0) Rl.Raylib.UnloadRenderTexture(Target);
        Target = default;
    }
}
