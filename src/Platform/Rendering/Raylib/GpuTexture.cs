/*
 * Mirrors a source texture's pixels and sampling settings in one GPU texture. Sync does nothing
 * while the version matches; otherwise it creates the texture or overwrites it in place, then
 * applies filter and wrap, so a changed setting arrives only with a new version.
 */
using System;
using Rl = Raylib_cs;

namespace Backroad.Platform.Rendering.Raylib;

/// <summary>A texture's pixels on the GPU, re-sent when the texture's version moves on.</summary>
internal sealed class GpuTexture : IDisposable
{
    public Rl.Texture2D Texture;
    public int Version = -1;

    public unsafe void Sync(Texture2D src)
    {
        if (Version == src.Version && Texture.Id != 0) return;
        var px = src.Rgba;
        // An in-place update keeps the old dimensions, so a resized source needs a new texture.
        if (Texture.Id != 0 && (Texture.Width != src.width || Texture.Height != src.height))
        {
            Rl.Raylib.UnloadTexture(Texture);
            Texture = default;
        }
        fixed (byte* p = px)
        {
            if (Texture.Id == 0)
            {
                var id = Rl.Rlgl.LoadTexture(p, src.width, src.height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
                Texture = new Rl.Texture2D { Id = id, Width = src.width, Height = src.height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            }
            else
            {
                Rl.Raylib.UpdateTexture(Texture, p);
            }
        }
        // Runs after the pixels are sent, since the smaller levels are computed from them.
        if (src.filterMode == FilterMode.Trilinear) Rl.Raylib.GenTextureMipmaps(ref Texture);
        Rl.Raylib.SetTextureFilter(Texture, src.filterMode switch
        {
            FilterMode.Point => Rl.TextureFilter.Point,
            FilterMode.Trilinear => Rl.TextureFilter.Trilinear,
            _ => Rl.TextureFilter.Bilinear,
        });
        Rl.Raylib.SetTextureWrap(Texture, src.wrapMode == TextureWrapMode.Clamp ? Rl.TextureWrap.Clamp : Rl.TextureWrap.Repeat);
        Version = src.Version;
    }

    public void Dispose()
    {
        // The zeroed Id makes a later Sync upload again, even at an unchanged version.
        if (Texture.Id != 0) Rl.Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
