/*
 * Measures and draws single-line labels straight through rlgl, using the default interface font
 * and the faces of RaylibFonts. Measure and Draw walk the text rune by rune with the same
 * advances, so a label fills the width it was measured at. Sizes are pixels per em, and y grows
 * downward from the given top-left corner.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Rl = Raylib_cs;

namespace Backroad.Platform.UI.Drawing;

/// <summary>World labels in the interface's default face, so the text over a car reads like the rest of the screen.</summary>
internal sealed class WorldLabelFonts : IWorldLabelText
{
    /// <summary>
    /// Empty text measures zero wide but still one line high.
    /// </summary>
    public Vector2 Measure(string text, float size)
    {
        var fonts = RaylibFonts.Current;
        var font = FontLibrary.Current.Default;
        var width = 0f;
        foreach (var r in text.EnumerateRunes()) width += fonts.Advance(font, r.Value) * size;
        return new Vector2(width, fonts.LineHeight(font) * size);
    }

    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        var fonts = RaylibFonts.Current;
        var font = FontLibrary.Current.Default;
        var (r, g, b, a) = color.ToBytes();
        var pen = topLeft.X;
        // Quads already queued are drawn before culling goes off, because the setting applies at
        // the flush.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var face = fonts.FaceFor(font, cp);
            // The size goes in unscaled, as one unit here is one pixel. A space or a glyph without
            // a bitmap draws nothing but still moves the pen below.
            if (cp != ' ' && face.TryGlyph(cp, size, out var tex, out var rec, out var left, out var top, out var emPerPixel) && rec.Width > 0 && rec.Height > 0)
            {
                var x0 = pen + left * size;
                // The glyph's top below the line's top: the face's ascent plus its offset below the baseline.
                var y0 = topLeft.Y + (face.AscentEm + top) * size;
                var x1 = x0 + rec.Width * emPerPixel * size;
                var y1 = y0 + rec.Height * emPerPixel * size;
                float u0 = rec.X / tex.Width, u1 = (rec.X + rec.Width) / tex.Width;
                float v0 = rec.Y / tex.Height, v1 = (rec.Y + rec.Height) / tex.Height;
                Rl.Rlgl.CheckRenderBatchLimit(4);
                Rl.Rlgl.SetTexture(tex.Id);
                Rl.Rlgl.Begin(Rl.DrawMode.Quads);
                Rl.Rlgl.Color4ub(r, g, b, a);
                Rl.Rlgl.TexCoord2f(u0, v0);
                Rl.Rlgl.Vertex2f(x0, y0);
                Rl.Rlgl.TexCoord2f(u0, v1);
                Rl.Rlgl.Vertex2f(x0, y1);
                Rl.Rlgl.TexCoord2f(u1, v1);
                Rl.Rlgl.Vertex2f(x1, y1);
                Rl.Rlgl.TexCoord2f(u1, v0);
                Rl.Rlgl.Vertex2f(x1, y0);
                Rl.Rlgl.End();
            }
            pen += fonts.Advance(font, cp) * size;
        }
        Rl.Rlgl.SetTexture(0);
        // The label must be flushed while culling is still off; only then is it turned back on for
        // later drawing.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }
}
