/*
 * Turns the graphics that UISystem lists in draw order into one flat list of vertices, indices,
 * glyphs and batches. Build refills the caller's list, skips what is faded out or behind the
 * camera, and flips y from a bottom-left to a top-left origin. Meshes and text then take separate
 * paths, both tinted by the graphic's transition tint and combined alpha. Batches are only
 * appended or extended at the end, which preserves the draw order.
 */
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>Flattens the canvases into a <see cref="CanvasDrawList"/> for a window of the given size.</summary>
public static class CanvasDrawListBuilder
{
    public static void Build(UISystem ui, int screenWidth, int screenHeight, CanvasDrawList list)
    {
        list.Clear();
        foreach (var e in ui.DrawOrder())
        {
            var g = e.graphic;
            var alpha = e.alpha * g.visibilityAlpha;
            if (alpha <= 0f) continue;
            if (UITree.BehindCamera(g.transform)) continue;
            var toScreen = ToScreen(UITree.ElementToScreen(g.rectTransform), screenHeight);
            // The flipped rectangle starts at its old top edge: in a window 720 high, y 100 with
            // height 50 has yMax 150 and becomes y 570.
            Rect? clip = e.clip is Rect c ? new Rect(c.x, screenHeight - c.yMax, c.width, c.height) : null;
            if (g is Text t) AddText(list, t, toScreen, alpha, clip);
            else AddMesh(list, g, toScreen, alpha, clip);
        }
    }

    /// <summary>Element space to window pixels with the origin at the top left.</summary>
    private static Matrix3x2 ToScreen(Matrix4x4 m, int screenHeight)
        => new(m.M11, -m.M12, m.M21, -m.M22, m.M41, screenHeight - m.M42);

    private static Color32 Tint(Color32 c, Color tint, float alpha)
    {
        // Clamping keeps a tint above 1 from wrapping round in the byte: 200 times 1.5 gives 255,
        // not 44.
        static byte M(byte v, float k) => (byte)System.Math.Clamp((int)System.MathF.Round(v * k), 0, 255);
        return new Color32(M(c.r, tint.r), M(c.g, tint.g), M(c.b, tint.b), M(c.a, tint.a * alpha));
    }

    private static void AddMesh(CanvasDrawList list, Graphic g, Matrix3x2 toScreen, float alpha, Rect? clip)
    {
        var mesh = g.GetMesh();
        if (mesh.currentIndexCount == 0) return;
        // Mesh indices count from the graphic's own first vertex, so this offset is added to each
        // when it joins the shared list.
        var baseVertex = list.Vertices.Count;
        var tint = g.transitionTint;
        var seen = false;
        foreach (var v in mesh.Vertices)
        {
            var color = Tint(v.color, tint, alpha);
            seen |= color.a != 0;
            list.Vertices.Add(new DrawVertex
            {
                position = Vector2.Transform(new Vector2(v.position.X, v.position.Y), toScreen),
                uv = v.uv0,
                color = color,
            });
        }
        // A wholly transparent graphic (a click catcher, a faded panel) would blend to nothing: it is not drawn,
        // though it still takes clicks.
        if (!seen)
        {
            // Undone before any index is added, so nothing refers to the removed vertices.
            list.Vertices.RemoveRange(baseVertex, list.Vertices.Count - baseVertex);
            return;
        }
        var start = list.Indices.Count;
        foreach (var i in mesh.Indices) list.Indices.Add(baseVertex + i);
        var texture = g.DrawTexture;
        var count = list.Indices.Count - start;
        if (list.Batches.Count > 0)
        {
            var last = list.Batches[^1];
            // Only the last batch may grow, as joining an earlier one would draw this graphic
            // beneath those between. Texture and clip must match, and the index runs must touch,
            // because a batch describes one continuous range.
            if (!last.IsText && ReferenceEquals(last.Texture, texture) && last.Clip == clip && last.IndexStart + last.IndexCount == start)
            {
                list.Batches[^1] = last with { IndexCount = last.IndexCount + count };
                return;
            }
        }
        list.Batches.Add(new DrawBatch(false, texture, start, count, 0, 0, clip));
    }

    private static void AddText(CanvasDrawList list, Text t, Matrix3x2 toScreen, float alpha, Rect? clip)
    {
        var gen = t.cachedTextGenerator;
        if (gen.Glyphs.Count == 0) return;
        var font = t.ResolvedFont;
        var start = list.Glyphs.Count;
        var tint = t.transitionTint;
        // Shadow glyphs go in ahead of the text so that they lie beneath it, within the same
        // batch. Each one's alpha is scaled by its glyph's own, so a glyph at half alpha casts a
        // half-strength shadow.
        if (t.shadowColor.a > 0f)
        {
            var shadow = t.shadowColor;
            foreach (var gl in gen.Glyphs)
            {
                var c = shadow;
                c.a *= gl.Color.a / 255f;
                list.Glyphs.Add(new GlyphDraw(gl.Codepoint, font, gl.Pen + t.shadowOffset, gl.Size, Tint(c, tint, alpha), toScreen));
            }
        }
        foreach (var gl in gen.Glyphs) list.Glyphs.Add(new GlyphDraw(gl.Codepoint, font, gl.Pen, gl.Size, Tint(gl.Color, tint, alpha), toScreen));
        list.Batches.Add(new DrawBatch(true, null, 0, 0, start, list.Glyphs.Count - start, clip));
    }
}
