using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>What a text asks of layout.</summary>
public struct TextSettings
{
    public string text;
    public Font font;
    public float fontSize;
    public bool bold;
    public bool richText;
    public Color color;
    public TextAnchor alignment;
    public float lineSpacing;
    public bool wrap;
    public bool truncate;
    public Rect rect;
}

/// <summary>A laid-out glyph: the pen position on its baseline in local space.</summary>
public readonly record struct LaidGlyph(int Codepoint, Vector2 Pen, float Size, Color32 Color, bool Bold);

/// <summary>A laid-out line: its top and bottom in local space and the range of characters on it.</summary>
public readonly record struct LaidLine(float Top, float Bottom, float Baseline, int FirstChar, int CharCount);

/// <summary>
/// Lays out text in a rectangle: markup, word wrapping (CJK text breaks between any two characters), explicit line
/// breaks, alignment and vertical truncation. Positions are in the text's local space (y up).
/// </summary>
public sealed class TextGenerator
{
    private readonly List<RichText.Char> chars = new();

    public readonly List<LaidGlyph> Glyphs = new();
    public readonly List<LaidLine> Lines = new();

    /// <summary>Left edge of each character of the shown text (after markup is removed), plus one entry past the last; and the line it is on.</summary>
    public readonly List<(float x, int line)> CharPositions = new();

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float Height { get; private set; }

    /// <summary>True when every line fitted the rectangle's height.</summary>
    public bool Fits { get; private set; }

    /// <summary>A line ended inside a word, because the word alone is wider than the line (CJK breaks do not count).</summary>
    public bool BrokeInsideWord { get; private set; }

    /// <summary>The shown characters after markup is removed.</summary>
    public int CharCount => chars.Count;

    public void Populate(in TextSettings s, ITextMetrics metrics)
    {
        Glyphs.Clear();
        Lines.Clear();
        CharPositions.Clear();
        BrokeInsideWord = false;
        RichText.Parse(s.text ?? "", s.richText, s.color, s.fontSize, s.bold, chars);
        var font = s.font;
        var maxWidth = s.wrap ? MathF.Max(0f, s.rect.width) : float.PositiveInfinity;
        var advances = new float[chars.Count];
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            advances[i] = c.Codepoint == '\n' ? 0f : metrics.Advance(font, c.Codepoint) * c.Size * (c.Bold && !font.bold ? 1.05f : 1f);
        }

        // Break into lines: (first char, count, width, tallest size).
        var lines = new List<(int start, int count, float width, float size)>();
        var lineStart = 0;
        while (lineStart <= chars.Count)
        {
            var (count, width) = FitLine(lineStart, advances, maxWidth);
            var size = s.fontSize;
            for (var k = lineStart; k < lineStart + count; k++) size = MathF.Max(size, chars[k].Size);
            lines.Add((lineStart, count, width, size));
            lineStart += count;
            if (lineStart >= chars.Count) break;
        }

        var lineHeightEm = metrics.LineHeight(font) * s.lineSpacing;
        var total = 0f;
        foreach (var l in lines) total += l.size * lineHeightEm;
        Height = total;
        var alignX = (int)s.alignment % 3 * 0.5f;
        var alignY = (int)s.alignment / 3 * 0.5f;
        var top = s.rect.yMax - (s.rect.height - total) * alignY;
        Width = 0f;
        Fits = total <= s.rect.height + 0.01f;
        var y = top;
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, count, width, size) = lines[li];
            var h = size * lineHeightEm;
            var bottom = y - h;
            if (s.truncate && bottom < s.rect.yMin - 0.01f)
            {
                Fits = false;
                break;
            }
            Width = MathF.Max(Width, width);
            // Extra line spacing is shared above and below the glyphs.
            var baseline = y - size * metrics.Ascent(font) - (h - size * metrics.LineHeight(font)) * 0.5f;
            var x = s.rect.xMin + (s.rect.width - width) * alignX;
            Lines.Add(new LaidLine(y, bottom, baseline, start, count));
            for (var k = start; k < start + count; k++)
            {
                CharPositions.Add((x, li));
                var c = chars[k];
                if (c.Codepoint != ' ' && c.Codepoint != '\n' && c.Codepoint != '\t')
                    Glyphs.Add(new LaidGlyph(c.Codepoint, new Vector2(x, baseline), c.Size, c.Color, c.Bold));
                x += advances[k];
            }
            if (li == lines.Count - 1) CharPositions.Add((x, li));
            y = bottom;
        }
        if (Lines.Count == 0)
        {
            var x = s.rect.xMin + s.rect.width * alignX;
            CharPositions.Add((x, 0));
        }
        while (CharPositions.Count < chars.Count + 1) CharPositions.Add(CharPositions[^1]);
    }

    // The characters of one line from start: up to and including a '\n', else as many as fit, broken at the last space
    // or CJK character. A word longer than the line is broken where it overflows. Trailing spaces do not count.
    private (int count, float width) FitLine(int start, float[] adv, float maxWidth)
    {
        var width = 0f;
        var lastBreak = -1;
        float widthAtBreak = 0f;
        for (var i = start; i < chars.Count; i++)
        {
            var c = chars[i].Codepoint;
            if (c == '\n') return (i - start + 1, width);
            if (c == ' ')
            {
                lastBreak = i + 1;
                widthAtBreak = width;
                width += adv[i];
                continue;
            }
            if (width + adv[i] > maxWidth + 0.01f && i > start)
            {
                if (lastBreak > start) return (lastBreak - start, widthAtBreak);
                if (!TextScripts.BreaksAnywhere(c)) BrokeInsideWord = true;
                return (i - start, width);
            }
            if (TextScripts.BreaksAnywhere(c))
            {
                // A line may end after any CJK character (the overflow test above already allows one before it).
                width += adv[i];
                lastBreak = i + 1;
                widthAtBreak = width;
                continue;
            }
            width += adv[i];
        }
        return (chars.Count - start, width);
    }
}
