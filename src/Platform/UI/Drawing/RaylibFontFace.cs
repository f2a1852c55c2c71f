using System;
using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Rl = Raylib_cs;

namespace Backroad.Platform.UI.Drawing;

/// <summary>
/// One font face rasterised into glyph atlases, at two em sizes (64 and 128 pixels) so small and large text both stay
/// sharp. An atlas holds only the code points asked for so far and is rebuilt when a new one is needed. Without a font
/// file the face falls back to Raylib's built-in font.
/// </summary>
internal sealed unsafe class RaylibFontFace : IDisposable
{
    private static readonly int[] EmSizes = [64, 128];

    private Func<SfntFont?>? read;
    private SfntFont? font;
    private readonly string label;
    private readonly HashSet<int> wanted = new();
    private readonly Atlas[] atlases;

    private sealed class Atlas
    {
        public int Em;
        public Rl.Font Font;
        public bool Loaded;
        public bool Dirty = true;
        public readonly Dictionary<int, int> Index = new();
    }

    public RaylibFontFace(Func<SfntFont?> read, string label, IEnumerable<int> initial)
    {
        this.read = read;
        this.label = label;
        foreach (var c in initial) wanted.Add(c);
        atlases = new Atlas[EmSizes.Length];
        for (var i = 0; i < atlases.Length; i++) atlases[i] = new Atlas { Em = EmSizes[i] };
    }

    public RaylibFontFace(SfntFont? font, string label, IEnumerable<int> initial) : this(() => font, label, initial) { }

    private SfntFont? sfnt
    {
        get
        {
            if (read is { } r)
            {
                read = null;
                font = r();
            }
            return font;
        }
    }

    public float AscentEm => sfnt is null ? 0.8f : (float)sfnt.Ascender / sfnt.UnitsPerEm;

    public float LineHeightEm => sfnt is null ? 1.2f : (float)(sfnt.Ascender - sfnt.Descender + sfnt.LineGap) / sfnt.UnitsPerEm;

    /// <summary>The pen advance of a code point, in ems.</summary>
    public float AdvanceEm(int cp)
    {
        var a = Ready(0, cp);
        if (!a.Index.TryGetValue(cp, out var i)) return 0.5f;
        var g = a.Font.Glyphs[i];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : (int)a.Font.Recs[i].Width;
        return adv / PixelsPerEm(a);
    }

    /// <summary>
    /// The atlas texture and glyph rectangle for drawing a code point at <paramref name="pixelEm"/> window pixels per em,
    /// with the bitmap's left offset and top offset below the baseline in ems, and ems per atlas pixel.
    /// </summary>
    public bool TryGlyph(int cp, float pixelEm, out Rl.Texture2D texture, out Rl.Rectangle rec, out float leftEm, out float topBelowBaselineEm, out float emPerPixel)
    {
        var a = Ready(pixelEm > 80f ? 1 : 0, cp);
        texture = a.Font.Texture;
        rec = default;
        leftEm = topBelowBaselineEm = emPerPixel = 0f;
        if (!a.Index.TryGetValue(cp, out var i)) return false;
        rec = a.Font.Recs[i];
        var g = a.Font.Glyphs[i];
        var ppe = PixelsPerEm(a);
        emPerPixel = 1f / ppe;
        leftEm = g.OffsetX / ppe;
        var ascentPx = sfnt is null ? 0f : AscentEm * ppe;
        topBelowBaselineEm = (g.OffsetY - ascentPx) / ppe;
        return true;
    }

    // Raylib sizes a face by its ascent-to-descent height; the layout measures in ems.
    private int RaylibSize(int em) => sfnt is null ? 10 : Math.Max(8, (int)MathF.Round(em * (float)(sfnt.Ascender - sfnt.Descender) / sfnt.UnitsPerEm));

    private float PixelsPerEm(Atlas a) => sfnt is null ? a.Font.BaseSize : RaylibSize(a.Em) * (float)sfnt.UnitsPerEm / (sfnt.Ascender - sfnt.Descender);

    private Atlas Ready(int which, int cp)
    {
        if (wanted.Add(cp))
        {
            foreach (var x in atlases) x.Dirty = true;
        }
        var a = atlases[which];
        if (a.Dirty) Build(a);
        return a;
    }

    private void Build(Atlas a)
    {
        a.Dirty = false;
        if (a.Loaded && sfnt is not null) Rl.Raylib.UnloadFont(a.Font);
        a.Index.Clear();
        if (sfnt is null)
        {
            a.Font = Rl.Raylib.GetFontDefault();
        }
        else
        {
            var cps = new int[wanted.Count];
            wanted.CopyTo(cps);
            Array.Sort(cps);
            a.Font = Load(sfnt, RaylibSize(a.Em), cps);
            if (a.Font.GlyphCount == 0 || a.Font.Texture.Id == 0)
            {
                Debug.LogWarning($"Font '{label}' could not be rasterised; using the built-in font.");
                a.Font = Rl.Raylib.GetFontDefault();
            }
            else
            {
                Rl.Raylib.GenTextureMipmaps(ref a.Font.Texture);
                Rl.Raylib.SetTextureFilter(a.Font.Texture, Rl.TextureFilter.Trilinear);
            }
        }
        a.Loaded = true;
        for (var i = 0; i < a.Font.GlyphCount; i++) a.Index[a.Font.Glyphs[i].Value] = i;
    }

    // From the face's place in its file's shared buffer (pinned, so the pointer holds without a fixed block).
    private static unsafe Rl.Font Load(SfntFont sfnt, int size, int[] codepoints)
    {
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
        fixed (byte* data = &sfnt.Buffer[sfnt.Offset])
        fixed (int* cps = codepoints)
        {
            return Rl.Raylib.LoadFontFromMemory(type, data, sfnt.Length, size, cps, codepoints.Length);
        }
    }

    public void Dispose()
    {
        foreach (var a in atlases)
        {
            if (a.Loaded && font is not null) Rl.Raylib.UnloadFont(a.Font);
            a.Loaded = false;
        }
    }
}
