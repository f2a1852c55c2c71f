using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A text graphic: markup colours and sizes, wrapping, alignment and optional best fit. It draws glyphs rather than a
/// mesh; layout is redone only when something that affects it changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public enum HorizontalWrapMode { Wrap, Overflow }

    public enum VerticalWrapMode { Truncate, Overflow }

    public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

    public string text = "";

    /// <summary>The face; null uses the library's default.</summary>
    public Font? font;

    public int fontSize = 24;
    public FontStyle fontStyle;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    /// <summary>Shrinks (or grows) the size between the two bounds so the text fits its rectangle.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    /// <summary>A drop shadow under the glyphs; transparent draws none.</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(1.5f, -2f);

    private readonly TextGenerator generator = new();
    private readonly TextGenerator measure = new();
    private int layoutKey;
    private bool hasLayout;

    /// <summary>The size the text was laid out at: <see cref="fontSize"/>, unless best fit or a word too wide for its box shrank it.</summary>
    public float appliedFontSize
    {
        get
        {
            EnsureLayout();
            return applied;
        }
        private set => applied = value;
    }

    private float applied;

    public Font ResolvedFont => font ?? FontLibrary.Current.Default;

    /// <summary>The current layout, redone first if anything it depends on changed.</summary>
    public TextGenerator cachedTextGenerator
    {
        get
        {
            EnsureLayout();
            return generator;
        }
    }

    public float preferredWidth => Measure(float.PositiveInfinity).Width;

    public float preferredHeight => Measure(rectTransform.rect.width).Height;

    public float minWidth => 0f;
    public float minHeight => 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private TextSettings Settings(Rect r, float size, bool wrap) => new()
    {
        text = text ?? "",
        font = ResolvedFont,
        fontSize = size,
        bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic,
        richText = supportRichText,
        color = color,
        alignment = alignment,
        lineSpacing = lineSpacing,
        wrap = wrap,
        truncate = verticalOverflow == VerticalWrapMode.Truncate,
        rect = r,
    };

    private TextGenerator Measure(float width)
    {
        var r = new Rect(0f, -1e6f, float.IsInfinity(width) ? 1e6f : width, 1e6f);
        var s = Settings(r, fontSize, !float.IsInfinity(width) && horizontalOverflow == HorizontalWrapMode.Wrap);
        s.truncate = false;
        measure.Populate(s, FontLibrary.Current.Metrics);
        return measure;
    }

    private int LayoutKey()
    {
        var h = new HashCode();
        h.Add(text);
        h.Add(ResolvedFont);
        h.Add(fontSize);
        h.Add(fontStyle);
        h.Add(alignment);
        h.Add(lineSpacing);
        h.Add(supportRichText);
        h.Add(horizontalOverflow);
        h.Add(verticalOverflow);
        h.Add(resizeTextForBestFit);
        h.Add(resizeTextMinSize);
        h.Add(resizeTextMaxSize);
        h.Add(color);
        h.Add(rectTransform.rect);
        h.Add(FontLibrary.Current.MetricsVersion);
        return h.ToHashCode();
    }

    private void EnsureLayout()
    {
        var key = LayoutKey();
        if (hasLayout && key == layoutKey) return;
        hasLayout = true;
        layoutKey = key;
        var r = rectTransform.rect;
        var metrics = FontLibrary.Current.Metrics;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        if (!resizeTextForBestFit)
        {
            appliedFontSize = fontSize;
            generator.Populate(Settings(r, fontSize, wrap), metrics);
            if (wrap && generator.BrokeInsideWord) ShrinkToWholeWords(r, metrics);
            return;
        }
        // The largest size in the bounds at which the text fits, found by halving the range.
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var s = Settings(r, mid, wrap);
            s.truncate = false;
            generator.Populate(s, metrics);
            if (generator.Fits && !generator.BrokeInsideWord && generator.Width <= r.width + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        appliedFontSize = best;
        generator.Populate(Settings(r, best, wrap), metrics);
    }

    // A word wider than its box would be cut in two: the text shrinks instead, to the largest size at which every
    // word fits its line, but not below the smallest size; only a word too wide even then is still broken.
    private void ShrinkToWholeWords(Rect r, ITextMetrics metrics)
    {
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, fontSize)), hi = fontSize - 1;
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            generator.Populate(Settings(r, mid, true), metrics);
            if (!generator.BrokeInsideWord)
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        appliedFontSize = best;
        generator.Populate(Settings(r, best, true), metrics);
    }

    protected override void OnPopulateMesh(VertexHelper vh) { }

    protected override void HashMeshState(ref HashCode hash) => hash.Add(LayoutKey());
}
