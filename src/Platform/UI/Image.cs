/*
 * Builds the mesh for a sprite and reports the sprite's size to layout. Graphic.GetMesh compares
 * the hash from HashMeshState and, when it differs, calls OnPopulateMesh, which picks the drawing
 * rectangle and hands it to a plain quad, Sliced or Filled. Filled cuts straight fills itself and
 * leaves the radial methods to Radial, which builds a triangle fan with EdgePoint for positions
 * and UvAt for texture coordinates. The public fields mark nothing dirty when set, so the hash is
 * what makes a change show.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI;

/// <summary>
/// A sprite drawn in the element's rectangle, tinted by the colour: stretched (simple), nine-sliced with the sprite's
/// border kept at natural size (sliced), or cut by the fill amount horizontally, vertically or radially (filled).
/// Without a sprite it draws the flat colour.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

    /// <summary>Fill origins: Horizontal uses Left 0 / Right 1; Vertical uses Bottom 0 / Top 1; Radial90 BottomLeft 0, TopLeft 1, TopRight 2, BottomRight 3; Radial180 and Radial360 Bottom 0, Left 1, Top 2, Right 3.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite;

    /// <summary>Simple, sliced or filled; content writes it as "imageType" ("type" names the component there).</summary>
    public Type imageType;

    /// <summary>
    /// Another name for imageType; both read and write the one field.
    /// </summary>
    public Type type
    {
        get => imageType;
        set => imageType = value;
    }

    public FillMethod fillMethod = FillMethod.Radial360;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    /// <summary>
    /// Meaning depends on fillMethod. Radial360 counts 0 bottom, 1 right, 2 top, 3 left, as
    /// Origin360 does, while Radial180 has left at 1 and right at 3. Straight fills test only for
    /// 1, the right or top edge; radial fills clamp the value to 0..3.
    /// </summary>
    public int fillOrigin;
    /// <summary>
    /// Read only by Sliced; false leaves out the middle cell and draws just the frame.
    /// </summary>
    public bool fillCenter = true;
    public bool preserveAspect;
    /// <summary>
    /// Divides the sprite's natural size, so 2 halves the native size, the preferred size and the
    /// drawn border thickness.
    /// </summary>
    public float pixelsPerUnitMultiplier = 1f;

    public Texture2D? mainTexture => sprite?.texture;

    internal override object? DrawTexture => sprite?.texture;

    /// <summary>Canvas units per sprite pixel.</summary>
    private float UnitsPerPixel => sprite is null ? 1f : 100f / MathF.Max(0.0001f, sprite.pixelsPerUnit) / MathF.Max(0.0001f, pixelsPerUnitMultiplier);

    public bool hasBorder => sprite is not null && sprite.border != Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        // Bringing the anchors together makes sizeDelta the size itself instead of a difference
        // from a stretched span.
        rt.anchorMax = rt.anchorMin;
        // A 64 by 32 sprite at 50 pixels per unit and a multiplier of 1 has 2 canvas units per
        // pixel, giving 128 by 64.
        rt.sizeDelta = sprite.rect.size * UnitsPerPixel;
    }

    public float minWidth => 0f;
    public float minHeight => 0f;
    /// <summary>
    /// A sliced sprite asks only for its left and right borders, since the middle can stretch or
    /// vanish; the other types ask for the full sprite width.
    /// </summary>
    public float preferredWidth => sprite is null ? 0f : type == Type.Sliced ? (sprite.border.X + sprite.border.Z) * UnitsPerPixel : sprite.rect.width * UnitsPerPixel;
    public float preferredHeight => sprite is null ? 0f : type == Type.Sliced ? (sprite.border.Y + sprite.border.W) * UnitsPerPixel : sprite.rect.height * UnitsPerPixel;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// Any new field that affects the mesh has to be added here, or changing it leaves the old mesh
    /// on screen.
    /// </summary>
    protected override void HashMeshState(ref HashCode hash)
    {
        base.HashMeshState(ref hash);
        hash.Add(sprite);
        if (sprite is not null)
        {
            // Hashed beside the reference so that editing the same sprite's rectangle or border is
            // noticed too.
            hash.Add(sprite.rect);
            hash.Add(sprite.border);
        }
        hash.Add(type);
        hash.Add(fillMethod);
        hash.Add(fillAmount);
        hash.Add(fillClockwise);
        hash.Add(fillOrigin);
        hash.Add(fillCenter);
        hash.Add(preserveAspect);
        hash.Add(pixelsPerUnitMultiplier);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = DrawingRect();
        var uv = sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        switch (type)
        {
            // A sliced image without a border fails this guard and takes the default branch, which
            // stretches it.
            case Type.Sliced when hasBorder:
                Sliced(vh, r, uv);
                break;
            case Type.Filled:
                Filled(vh, r, uv);
                break;
            default:
                vh.AddRect(r.min, r.max, color, uv.min, uv.max);
                break;
        }
    }

    private Rect DrawingRect()
    {
        var r = rectTransform.rect;
        // Slicing already keeps the corners in shape, so it uses the full rectangle; the height
        // checks avoid dividing by zero.
        if (!preserveAspect || sprite is null || type == Type.Sliced || sprite.rect.height <= 0f || r.height <= 0f) return r;
        var spriteRatio = sprite.rect.width / sprite.rect.height;
        var rectRatio = r.width / r.height;
        var pivot = rectTransform.pivot;
        // A sprite relatively wider than the rectangle keeps the full width and loses height;
        // otherwise it keeps the height. A square sprite in 200 by 100 becomes 100 wide, and pivot
        // 0.5 puts 50 of the spare room on each side.
        if (spriteRatio > rectRatio)
        {
            var h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        var w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    private void Sliced(VertexHelper vh, Rect r, Rect uv)
    {
        var s = sprite!;
        var b = s.border * UnitsPerPixel;
        // Borders wider than the rectangle shrink together so the corners still meet.
        var sx = b.X + b.Z > r.width && b.X + b.Z > 0f ? r.width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.height && b.Y + b.W > 0f ? r.height / (b.Y + b.W) : 1f;
        // Four cut lines per axis bound the nine cells. Border X, Y, Z and W are left, bottom,
        // right and top. Borders of 30 and 30 in a width of 40 scale by 2/3, so both end at 20.
        var xs = new[] { r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax };
        var ys = new[] { r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax };
        var tw = s.texture?.width ?? 1;
        var th = s.texture?.height ?? 1;
        // Texture cuts use the unscaled border in pixels over the texture size, so a shrunken
        // corner shows its whole artwork squeezed rather than cropped.
        var us = new[] { uv.xMin, uv.xMin + s.border.X / tw, uv.xMax - s.border.Z / tw, uv.xMax };
        var vs = new[] { uv.yMin, uv.yMin + s.border.Y / th, uv.yMax - s.border.W / th, uv.yMax };
        for (var ix = 0; ix < 3; ix++)
        {
            for (var iy = 0; iy < 3; iy++)
            {
                if (!fillCenter && ix == 1 && iy == 1) continue;
                // Drops cells with no area, such as the middle column when the side borders take
                // up the full width.
                if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f) continue;
                vh.AddRect(new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]), color, new Vector2(us[ix], vs[iy]), new Vector2(us[ix + 1], vs[iy + 1]));
            }
        }
    }

    private void Filled(VertexHelper vh, Rect r, Rect uv)
    {
        var amount = Math.Clamp(fillAmount, 0f, 1f);
        // An empty fill adds no vertices at all.
        if (amount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = fillOrigin == 1;
                var w = r.width * amount;
                // The texture range is cut by the same fraction as the rectangle, so the fill
                // uncovers the sprite instead of squeezing it: 0.25 of a 200 wide image draws 50
                // units with a quarter of the texture.
                var uw = uv.width * amount;
                if (fromRight) vh.AddRect(new Vector2(r.xMax - w, r.yMin), r.max, color, new Vector2(uv.xMax - uw, uv.yMin), uv.max);
                else vh.AddRect(r.min, new Vector2(r.xMin + w, r.yMax), color, uv.min, new Vector2(uv.xMin + uw, uv.yMax));
                return;
            }
            case FillMethod.Vertical:
            {
                var fromTop = fillOrigin == 1;
                var h = r.height * amount;
                var uh = uv.height * amount;
                if (fromTop) vh.AddRect(new Vector2(r.xMin, r.yMax - h), r.max, color, new Vector2(uv.xMin, uv.yMax - uh), uv.max);
                else vh.AddRect(r.min, new Vector2(r.xMax, r.yMin + h), color, uv.min, new Vector2(uv.xMax, uv.yMin + uh));
                return;
            }
            default:
                Radial(vh, r, uv, amount);
                return;
        }
    }

    // A fan from the fill centre out to the rectangle's edge, across the swept angle. Corners inside the sweep are
    // included, so the cut edge is exact.
    private void Radial(VertexHelper vh, Rect r, Rect uv, float amount)
    {
        Vector2 center;
        float startCw, range;
        // Angles below are in degrees, 0 pointing right and 90 up. startCw is where a clockwise
        // sweep begins; Radial90 from the bottom left starts at 90 and ends at 0.
        var o = Math.Clamp(fillOrigin, 0, 3);
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                range = 90f;
                (center, startCw) = o switch
                {
                    0 => (r.min, 90f),
                    1 => (new Vector2(r.xMin, r.yMax), 0f),
                    2 => (r.max, -90f),
                    _ => (new Vector2(r.xMax, r.yMin), 180f),
                };
                break;
            case FillMethod.Radial180:
                range = 180f;
                (center, startCw) = o switch
                {
                    0 => (new Vector2(r.center.X, r.yMin), 180f),
                    1 => (new Vector2(r.xMin, r.center.Y), 90f),
                    2 => (new Vector2(r.center.X, r.yMax), 0f),
                    _ => (new Vector2(r.xMax, r.center.Y), -90f),
                };
                break;
            default:
                range = 360f;
                center = r.center;
                startCw = o switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        var sweep = range * amount;
        // Clockwise runs towards smaller angles in a y-up frame; counter-clockwise starts from the other end of the range.
        var from = fillClockwise ? startCw : startCw - (range < 360f ? range : 0f);
        // Counter-clockwise on that same quarter starts at 0 and rises to 90. A full circle has
        // one start for both directions, so it is not shifted.
        var dir = fillClockwise ? -1f : 1f;
        var angles = new List<float> { 0f, sweep };
        var corners = new[] { r.min, new Vector2(r.xMax, r.yMin), r.max, new Vector2(r.xMin, r.yMax) };
        foreach (var c in corners)
        {
            var d = c - center;
            // A Radial90 centre is itself a corner, and has no direction from itself.
            if (d.LengthSquared() < 1e-8f) continue;
            var a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            // Turns the corner's angle into distance travelled along the sweep. For Radial360 from
            // the top, clockwise at 0.25 on a square, the top right corner at 45 gives (45 - 90) *
            // -1 = 45, inside the sweep of 90; the bottom right gives 135 and is left out.
            var rel = Wrap((a - from) * dir);
            if (rel > 0f && rel < sweep) angles.Add(rel);
        }
        // Corners were found in rectangle order, but the fan joins neighbouring points, so they
        // must follow the sweep.
        angles.Sort();
        // Indices are relative to what the helper already holds, so the fan does not depend on
        // starting at vertex 0.
        var centerIndex = vh.currentVertCount;
        vh.AddVert(new Vector3(center, 0f), color, UvAt(center, r, uv));
        var first = vh.currentVertCount;
        foreach (var rel in angles)
        {
            var a = (from + dir * rel) * MathF.PI / 180f;
            var p = EdgePoint(center, new Vector2(MathF.Cos(a), MathF.Sin(a)), r);
            vh.AddVert(new Vector3(p, 0f), color, UvAt(p, r, uv));
        }
        for (var i = first; i + 1 < vh.currentVertCount; i++)
        {
            // Edge points run the other way when filling counter-clockwise; swapping the last two
            // indices keeps the same winding for both.
            if (fillClockwise) vh.AddTriangle(centerIndex, i, i + 1);
            else vh.AddTriangle(centerIndex, i + 1, i);
        }
    }

    private static float Wrap(float a)
    {
        // The C# remainder keeps the sign of its left side, so -30 stays -30 and needs the extra
        // turn to become 330.
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    private static Vector2 UvAt(Vector2 p, Rect r, Rect uv)
    {
        // Position as a fraction of the rectangle, mapped into the sprite's texture range; a side
        // of zero length uses 0 rather than dividing by it.
        var u = r.width > 0f ? (p.X - r.xMin) / r.width : 0f;
        var v = r.height > 0f ? (p.Y - r.yMin) / r.height : 0f;
        return new Vector2(uv.xMin + u * uv.width, uv.yMin + v * uv.height);
    }

    // Where a ray from inside (or on the edge of) the rectangle leaves it.
    private static Vector2 EdgePoint(Vector2 from, Vector2 dir, Rect r)
    {
        // The nearest side the ray faces wins: from the centre of a 200 by 100 rectangle at 45
        // degrees, the top is reached before the right side. The 1e-6 limits matter when the
        // centre lies on an edge: the cosine of 90 degrees comes out slightly off zero, and
        // testing that side would give distance 0 and collapse the point onto the centre.
        var t = float.MaxValue;
        if (dir.X > 1e-6f) t = MathF.Min(t, (r.xMax - from.X) / dir.X);
        if (dir.X < -1e-6f) t = MathF.Min(t, (r.xMin - from.X) / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (r.yMax - from.Y) / dir.Y);
        if (dir.Y < -1e-6f) t = MathF.Min(t, (r.yMin - from.Y) / dir.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        return from + dir * t;
    }
}
