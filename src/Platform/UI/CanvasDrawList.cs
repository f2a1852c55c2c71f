using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// What the canvases draw this frame, flattened for a backend: triangles in window pixels with the origin at the top
/// left, grouped into batches that share a texture and a clip rectangle, and runs of text glyphs. Batches are in draw
/// order, bottom first.
/// </summary>
public sealed class CanvasDrawList
{
    public readonly List<DrawVertex> Vertices = new();
    public readonly List<int> Indices = new();
    public readonly List<DrawBatch> Batches = new();
    public readonly List<GlyphDraw> Glyphs = new();

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Batches.Clear();
        Glyphs.Clear();
    }
}

/// <summary>A vertex in window pixels (origin top left).</summary>
public struct DrawVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;
}

/// <summary>
/// A run of triangles (<see cref="IndexStart"/>, <see cref="IndexCount"/>) drawn with one texture (null for flat
/// colour), or a run of glyphs when <see cref="IsText"/>. <see cref="Clip"/> is in window pixels, origin top left.
/// </summary>
public readonly record struct DrawBatch(bool IsText, object? Texture, int IndexStart, int IndexCount, int GlyphStart, int GlyphCount, Rect? Clip);

/// <summary>
/// One glyph to draw: its code point and face, the pen position on the baseline and the font size in the text's local
/// space, and the local-to-window transform (origin top left) of its text.
/// </summary>
public readonly record struct GlyphDraw(int Codepoint, Font Font, Vector2 Pen, float Size, Color32 Color, Matrix3x2 ToScreen);
