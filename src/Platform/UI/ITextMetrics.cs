namespace Backroad.Platform.UI;

/// <summary>Glyph measurements for layout, in ems (multiples of the font size), so text scales linearly with its size.</summary>
public interface ITextMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    float Advance(Font font, int codepoint);

    /// <summary>Height of the tallest glyphs above the baseline.</summary>
    float Ascent(Font font);

    /// <summary>Distance from one baseline to the next at a line spacing of 1.</summary>
    float LineHeight(Font font);
}
