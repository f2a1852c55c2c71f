/*
 * Paints panels as flat quads and text, in window pixels from the top left. Draw starts a new draw
 * list on each call, has Build fill it and hands it to the renderer, while Build alone only
 * appends to the list it is given. For each panel Build computes an SdkPanelLayout, and Dialog or
 * Advert then paints the parts at those rectangles through the nested Painter. Painting order is
 * the only depth: backgrounds go in before their text, and a lower panel before the one above it.
 */
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.UI.Drawing;
using Backroad.Platform.UI;

namespace Backroad.Platform.Sdk;

/// <summary>Turns the open panels into the interface toolkit's draw list and draws it with the window's canvas renderer.</summary>
internal static class SdkPanelPainter
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    private static readonly Color AdBackdrop = new(0.05f, 0.05f, 0.07f);
    private static readonly Color BoxColor = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Muted = new(0.42f, 0.44f, 0.5f);
    private static readonly Color ButtonColor = new(0.2f, 0.22f, 0.27f);
    private static readonly Color PrimaryColor = new(0.13f, 0.55f, 0.3f);
    private static readonly Color Disabled = new(0.6f, 0.61f, 0.64f);
    private static readonly Color NoticeColor = new(1f, 0.8f, 0.18f);

    public static void Draw(IReadOnlyList<SdkPanel> panels, int width, int height, FontLibrary fonts)
    {
        // Build measures and places text with fonts.Metrics, so the metrics are ensured before it
        // runs.
        RaylibCanvasRenderer.EnsureMetrics();
        var list = new CanvasDrawList();
        Build(list, panels, width, height, fonts);
        RaylibCanvasRenderer.Draw(list);
    }

    /// <summary>Fills <paramref name="list"/> with every open panel, bottom first (headless tests look at it).</summary>
    public static void Build(CanvasDrawList list, IReadOnlyList<SdkPanel> panels, int width, int height, FontLibrary fonts)
    {
        var canvas = new Painter(list, height, fonts);
        foreach (var p in panels)
        {
            // Computed on each call from the panel's current texts, so a longer button label or
            // dialog body gets its room in the same draw.
            var l = SdkPanelLayout.Compute(p, width, height, fonts.Metrics, fonts.Default);
            if (p.Kind == SdkPanelKind.Advert) Advert(canvas, p, l);
            else Dialog(canvas, p, l);
        }
    }

    private static void Dialog(Painter c, SdkPanel p, SdkPanelLayout l)
    {
        // Each dialog lays its own veil over the whole window, so with two open the lower dialog
        // is darkened along with the game.
        c.Rect(l.Screen, Dim);
        c.Rect(l.Box, BoxColor);
        c.Rect(l.TitleBand, p.Accent);
        c.Text(p.Title, l.Title, l.Scale * SdkPanelLayout.TitleSize, Color.white, TextAnchor.MiddleLeft);
        c.Text(p.Body, l.Body, l.Scale * SdkPanelLayout.BodySize, Ink, TextAnchor.UpperLeft);
        c.Text(p.Caption, l.Caption, l.Scale * SdkPanelLayout.CaptionSize, Muted, TextAnchor.UpperLeft);
        Buttons(c, p, l);
    }

    private static void Advert(Painter c, SdkPanel p, SdkPanelLayout l)
    {
        c.Rect(l.Screen, AdBackdrop);
        c.Text(p.Caption, l.Caption, l.Scale * SdkPanelLayout.StatusSize, new Color(0.75f, 0.77f, 0.82f), TextAnchor.MiddleLeft);
        c.Text(p.Status, l.Status, l.Scale * SdkPanelLayout.StatusSize, Color.white, TextAnchor.MiddleRight);
        c.Rect(l.Creative, p.Accent);
        Scenery(c, l.Scenery, p.Accent);
        c.Text(p.Title, l.Title, l.Scale * SdkPanelLayout.HeadlineSize, Color.white, TextAnchor.MiddleCenter);
        c.Text(p.Body, l.Body, l.Scale * SdkPanelLayout.TaglineSize, new Color(1f, 1f, 1f, 0.9f), TextAnchor.UpperCenter);
        // The layout gives this rectangle a minimum width even for an empty text, so without the
        // check an advert with no call to action would show a blank white box.
        if (!string.IsNullOrEmpty(p.CallToAction))
        {
            c.Rect(l.CallToAction, Color.white);
            c.Text(p.CallToAction, l.CallToAction, l.Scale * SdkPanelLayout.ButtonSize, p.Accent * 0.8f, TextAnchor.MiddleCenter);
        }
        // The banner lies over the bottom of the scenery, so it has to be painted after it.
        if (!string.IsNullOrEmpty(p.Notice))
        {
            c.Rect(l.Notice, NoticeColor);
            c.Text(p.Notice, l.Notice, l.Scale * SdkPanelLayout.NoticeSize, Ink, TextAnchor.MiddleCenter);
        }
        // The layout clamps progress to 0 to 1, so a negative value would still leave an empty
        // track without this test. At 0 the track shows alone, because Rect drops the zero-width
        // fill; at 0.25 in a 1280 pixel window the fill is 320 pixels wide.
        if (p.Progress >= 0f)
        {
            c.Rect(l.ProgressTrack, new Color(1f, 1f, 1f, 0.15f));
            c.Rect(l.ProgressFill, NoticeColor);
        }
        Buttons(c, p, l);
    }

    /// <summary>Land under the headline with a road running to the horizon: the creative reads as a picture.</summary>
    private static void Scenery(Painter c, Rect r, Color accent)
    {
        c.Rect(r, Color.Lerp(accent, Color.white, 0.22f));
        // The top quarter stays sky: in a 208 pixel high picture the horizon is 52 pixels down.
        var land = new Rect(r.x, r.y + r.height * 0.25f, r.width, r.height * 0.75f);
        c.Rect(land, Color.Lerp(accent, Color.black, 0.35f));
        var mid = r.center.X;
        var top = land.y;
        var bottom = land.yMax;
        var asphalt = new Color(0.2f, 0.2f, 0.22f);
        // The road is 12 pixels wide at the horizon and 44% of the picture's width at the bottom
        // edge.
        c.Quad(new Vector2(mid - 6f, top), new Vector2(mid + 6f, top), new Vector2(mid + r.width * 0.22f, bottom), new Vector2(mid - r.width * 0.22f, bottom), asphalt);
        // Dashes grow toward the viewer.
        for (var k = 0; k < 5; k++)
        {
            // t runs from 0 at the horizon to 1 at the bottom edge, and squaring it in Y packs the
            // far dashes together. The first dash spans t 0.07 to 0.16, about 0.5% to 2.6% of the
            // land's height; the last spans 0.87 to 0.96, about 76% to 92%, so none runs past the
            // picture.
            var t0 = (k + 0.35f) / 5f;
            var t1 = t0 + 0.09f;
            float Y(float t) => top + (bottom - top) * t * t;
            float W(float t) => 1f + 5f * t;
            c.Quad(new Vector2(mid - W(t0), Y(t0)), new Vector2(mid + W(t0), Y(t0)), new Vector2(mid + W(t1), Y(t1)), new Vector2(mid - W(t1), Y(t1)), new Color(0.95f, 0.9f, 0.6f));
        }
    }

    private static void Buttons(Painter c, SdkPanel p, SdkPanelLayout l)
    {
        // The layout adds one rectangle per button in the panel's order, so a shared index pairs
        // them.
        for (var i = 0; i < p.Buttons.Count && i < l.Buttons.Count; i++)
        {
            var b = p.Buttons[i];
            // Disabled is tested first, so a greyed primary button loses its green; Normal and
            // Cancel look alike.
            var colour = !b.Enabled ? Disabled : b.Role == SdkButtonRole.Primary ? PrimaryColor : ButtonColor;
            c.Rect(l.Buttons[i], colour);
            c.Text(b.Label, l.Buttons[i], l.Scale * SdkPanelLayout.ButtonSize, Color.white, TextAnchor.MiddleCenter);
        }
    }

    /// <summary>Flat rectangles and wrapped text in window pixels, origin top left.</summary>
    private sealed class Painter
    {
        private readonly CanvasDrawList list;
        private readonly int height;
        private readonly FontLibrary fonts;
        private readonly TextGenerator generator = new();
        private readonly Matrix3x2 yUpToScreen;

        public Painter(CanvasDrawList list, int height, FontLibrary fonts)
        {
            this.list = list;
            this.height = height;
            this.fonts = fonts;
            // Maps (x, y) to (x, height - y), turning the text layout's y-up positions back into
            // window pixels.
            yUpToScreen = new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
        }

        public void Rect(Rect r, Color colour)
        {
            if (r.width <= 0f || r.height <= 0f) return;
            Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax), colour);
        }

        /// <summary>A flat four-cornered shape, corners in order around it.</summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 d, Vector2 e, Color colour)
        {
            var first = list.Vertices.Count;
            Color32 c = colour;
            list.Vertices.Add(new DrawVertex { position = a, color = c });
            list.Vertices.Add(new DrawVertex { position = b, color = c });
            list.Vertices.Add(new DrawVertex { position = d, color = c });
            list.Vertices.Add(new DrawVertex { position = e, color = c });
            var start = list.Indices.Count;
            // Two triangles share the diagonal from a to d. Indices count from the vertices
            // already in the list, so the shape can follow anything drawn earlier.
            list.Indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
            // Extends the last batch only if it is plain, unclipped and ends exactly where these
            // indices begin. A dialog's veil, box and title band thus make one batch of 18
            // indices; the title's text batch ends that run, so the button rectangles start
            // another and the painting order is kept.
            if (list.Batches.Count > 0 && list.Batches[^1] is { IsText: false, Texture: null, Clip: null } last && last.IndexStart + last.IndexCount == start)
                list.Batches[^1] = last with { IndexCount = last.IndexCount + 6 };
            else list.Batches.Add(new DrawBatch(false, null, start, 6, 0, 0, null));
        }

        public void Text(string text, Rect r, float size, Color colour, TextAnchor anchor)
        {
            if (string.IsNullOrEmpty(text) || r.width <= 0f) return;
            // The rectangle's bottom edge becomes its y: in a 720 pixel window, y 100 with height
            // 60 gives 720 - 160 = 560.
            var yUp = new Rect(r.x, height - r.yMax, r.width, r.height);
            var settings = SdkPanelLayout.Settings(text, size, yUp, anchor, fonts.Default);
            settings.color = colour;
            generator.Populate(settings, fonts.Metrics);
            var start = list.Glyphs.Count;
            foreach (var g in generator.Glyphs) list.Glyphs.Add(new GlyphDraw(g.Codepoint, fonts.Default, g.Pen, g.Size, g.Color, yUpToScreen));
            // Text that yields no glyphs adds no batch, so the quads around it can still merge.
            if (list.Glyphs.Count > start) list.Batches.Add(new DrawBatch(true, null, 0, 0, start, list.Glyphs.Count - start, null));
        }
    }
}
