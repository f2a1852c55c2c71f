/*
 * Turns the batches of a canvas draw list into rlgl quads, in list order, so later batches paint
 * over earlier ones. Draw sets up blending, depth and culling, switches the scissor rectangle when
 * the clip changes, and passes each batch to DrawGlyphs or DrawTriangles. Triangle batches get
 * their GL texture through TextureId, while glyphs take theirs from the atlases of RaylibFonts.
 * EnsureMetrics points text layout at those same fonts, so that measured and drawn advances agree.
 */
using System;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Rendering.Raylib;
using Backroad.Platform.UI;
using Rl = Raylib_cs;

namespace Backroad.Platform.UI.Drawing;

/// <summary>Draws a canvas draw list into the current Raylib frame: textured triangles and glyph quads, with scissor clips.</summary>
internal static class RaylibCanvasRenderer
{
    /// <summary>Switches text layout to the window's real glyph metrics (texts lay themselves out again).</summary>
    public static void EnsureMetrics()
    {
        // Assigned only when the metrics differ, because setting them makes the texts lay out
        // again.
        var lib = FontLibrary.Current;
        var fonts = RaylibFonts.Current;
        if (!ReferenceEquals(lib.Metrics, fonts)) lib.Metrics = fonts;
    }

    public static void Draw(CanvasDrawList list)
    {
        // Geometry queued earlier must go out before the shader, blend and depth state change
        // under it.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.EndShaderMode();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        Rect? clip = null;
        var scissor = false;
        foreach (var b in list.Batches)
        {
            // Consecutive batches with an equal clip share one scissor rectangle and need no flush
            // between them.
            if (b.Clip != clip)
            {
                // The scissor acts when queued vertices are flushed, not when they are added, so
                // what is queued must be drawn under the old clip first.
                Rl.Rlgl.DrawRenderBatchActive();
                if (scissor) Rl.Raylib.EndScissorMode();
                clip = b.Clip;
                scissor = clip is Rect c;
                if (clip is Rect r) Rl.Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
            }
            if (b.IsText) DrawGlyphs(list, b);
            else DrawTriangles(list, b);
        }
        // The last batches are still queued here and must be drawn before their scissor and blend
        // mode end.
        Rl.Rlgl.DrawRenderBatchActive();
        if (scissor) Rl.Raylib.EndScissorMode();
        Rl.Rlgl.SetTexture(0);
        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Finds the GL texture for a batch. Null, a destroyed texture or a target without a colour
    /// texture yet gives rlgl's default white texture, so the shape shows in its vertex colours
    /// alone.
    /// </summary>
    private static uint TextureId(object? texture)
    {
        if (texture is Texture2D t && !t.IsDestroyed)
        {
            // The GPU copy is created on first use and kept on the texture, then synced on each
            // use.
            if (t.GpuHandle is not GpuTexture g)
            {
                g = new GpuTexture();
                t.GpuHandle = g;
            }
            g.Sync(t);
            return g.Texture.Id;
        }
        // A render target (the car icon camera, a preview) is drawn straight from its GL texture once it has been rendered.
        if (texture is RenderTexture rt && !rt.IsDestroyed && rt.GpuHandle is RaylibRenderBackend.TargetRelease release
            && release.ColorTextureId != 0)
            return release.ColorTextureId;
        return Rl.Rlgl.GetTextureIdDefault();
    }

    private static void DrawTriangles(CanvasDrawList list, DrawBatch b)
    {
        var id = TextureId(b.Texture);
        var end = b.IndexStart + b.IndexCount;
        var i = b.IndexStart;
        // Each triangle goes in as a quad with its last corner doubled: rlgl binds a texture reliably only for quads.
        while (i + 2 < end)
        {
            // Works in chunks of at most 768 indices, which is 256 triangles or 1024 quad
            // vertices. A batch of 900 indices goes as 768 and then 132, the latter needing 176
            // vertices. One or two indices left over at the end draw nothing.
            var n = Math.Min(end - i, 3 * 256);
            // Room is made before Begin, so a flush for space cannot fall inside the chunk.
            Rl.Rlgl.CheckRenderBatchLimit(n / 3 * 4);
            Rl.Rlgl.SetTexture(id);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            for (var k = 0; k + 2 < n; k += 3)
            {
                Corner(list, i + k);
                Corner(list, i + k + 1);
                Corner(list, i + k + 2);
                Corner(list, i + k + 2);
            }
            Rl.Rlgl.End();
            i += n;
        }
        Rl.Rlgl.SetTexture(0);
    }

    private static void Corner(CanvasDrawList list, int index)
    {
        // The index is a position in the index list, not a vertex number. Colour and texture
        // coordinate come before the position, since rlgl's vertex call records the current values
        // of both.
        var v = list.Vertices[list.Indices[index]];
        Rl.Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        // Our textures keep their bottom row first, so v = 0 is the bottom as in OpenGL.
        Rl.Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rl.Rlgl.Vertex2f(v.position.X, v.position.Y);
    }

    private static void DrawGlyphs(CanvasDrawList list, DrawBatch b)
    {
        var fonts = RaylibFonts.Current;
        for (var i = b.GlyphStart; i < b.GlyphStart + b.GlyphCount; i++)
        {
            var g = list.Glyphs[i];
            var m = g.ToScreen;
            // The square root of the determinant is the mean scale: 2 by 3 gives about 2.45, and
            // rotation leaves it unchanged. The absolute value covers mirrored matrices. It only
            // chooses the atlas size; the corners below use the full matrix.
            var pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
            var face = fonts.FaceFor(g.Font, g.Codepoint);
            if (!face.TryGlyph(g.Codepoint, g.Size * pixelsPerUnit, out var tex, out var rec, out var left, out var top, out var emPerPixel)) continue;
            // A glyph without a bitmap has nothing to draw; positions come from each glyph's own
            // pen, so skipping is harmless to the rest.
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            // Glyph box in the text's local space (y up): from the pen on the baseline.
            var x0 = g.Pen.X + left * g.Size;
            // The offset is in ems and negative above the baseline: -0.7 at size 20 with the pen
            // at 100 puts the top edge at 114.
            var y0 = g.Pen.Y - top * g.Size;
            var x1 = x0 + rec.Width * emPerPixel * g.Size;
            var y1 = y0 - rec.Height * emPerPixel * g.Size;
            var p00 = Vector2.Transform(new Vector2(x0, y0), m);
            var p10 = Vector2.Transform(new Vector2(x1, y0), m);
            var p11 = Vector2.Transform(new Vector2(x1, y1), m);
            var p01 = Vector2.Transform(new Vector2(x0, y1), m);
            var u0 = rec.X / tex.Width;
            var u1 = (rec.X + rec.Width) / tex.Width;
            var v0 = rec.Y / tex.Height;
            var v1 = (rec.Y + rec.Height) / tex.Height;
            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.SetTexture(tex.Id);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            var c = g.Color;
            // Corners run top-left, bottom-left, bottom-right, top-right, with v0 on the glyph's
            // top edge.
            Vertex(p00, u0, v0, c);
            Vertex(p01, u0, v1, c);
            Vertex(p11, u1, v1, c);
            Vertex(p10, u1, v0, c);
            Rl.Rlgl.End();
        }
        Rl.Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v, Color32 c)
    {
        Rl.Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex2f(p.X, p.Y);
    }
}
