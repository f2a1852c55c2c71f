using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A region of a texture that interface images draw: its rectangle in texture pixels (from the bottom left), a pivot
/// as a fraction of that rectangle, and the border (left, bottom, right, top, in pixels) a sliced image keeps at its
/// natural size while the middle stretches.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Texture2D? texture;
    public Rect rect;
    public Vector2 pivot = new(0.5f, 0.5f);
    public float pixelsPerUnit = 100f;

    /// <summary>Left, bottom, right and top border widths in texture pixels.</summary>
    public Vector4 border;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
        => new() { texture = texture, rect = rect, pivot = pivot, pixelsPerUnit = pixelsPerUnit, border = border, name = texture.name };

    /// <summary>The sprite's rectangle in texture coordinates (0..1).</summary>
    public Rect uvRect
    {
        get
        {
            if (texture is null || texture.width == 0 || texture.height == 0) return new Rect(0f, 0f, 1f, 1f);
            return new Rect(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
        }
    }
}
