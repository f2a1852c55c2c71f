/*
 * Keeps one off-screen render target at the size last asked for. Ensure reuses it while the size
 * matches and otherwise frees and rebuilds it, through LoadWindowOrder when WindowOrder is set, or
 * through Raylib's own loader when it is not or that attempt fails. A zero Target.Id means nothing
 * is held, so Ensure can follow Dispose.
 */
using System;
using Rl = Raylib_cs;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>An off-screen colour and depth buffer (a camera target, or the screen's 3D picture).</summary>
internal sealed class GpuTarget : IDisposable
{
    public Rl.RenderTexture2D Target;

    /// <summary>Colour kept in the window's own byte order (the screen's 3D picture, copied to the window each frame).</summary>
    public bool WindowOrder;

    public int Width => Target.Texture.Width;
    public int Height => Target.Texture.Height;

    public void Ensure(int w, int h)
    {
        // Only the size is compared, so changing WindowOrder takes effect at the next rebuild.
        if (Target.Id != 0 && Width == w && Height == h) return;
        Dispose();
        if (WindowOrder && LoadWindowOrder(w, h)) return;
        Target = Rl.Raylib.LoadRenderTexture(w, h);
        Rl.Raylib.SetTextureFilter(Target.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(Target.Texture, Rl.TextureWrap.Clamp);
    }

    /// <summary>
    /// On false Target is empty, ready for the ordinary loader.
    /// </summary>
    private bool LoadWindowOrder(int w, int h)
    {
        var color = GlDirect.LoadBgraTexture(w, h);
        if (color == 0) return false;
        var fbo = Rl.Rlgl.LoadFramebuffer();
        var depth = Rl.Rlgl.LoadTextureDepth(w, h, true);
        Rl.Rlgl.FramebufferAttach(fbo, color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(fbo, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Renderbuffer, 0);
        // Filled in before the completeness check so that Dispose can release the pieces if it
        // fails.
        Target = new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Rl.Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = (Rl.PixelFormat)19 },
        };
        if (Rl.Rlgl.FramebufferComplete(fbo)) return true;
        Dispose();
        return false;
    }

    public void Dispose()
    {
        if (Target.Id != 0) Rl.Raylib.UnloadRenderTexture(Target);
        Target = default;
    }
}
