using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A regular polygon as wide as the rectangle, filled or as a ring; in the filled image mode the outline stops at the
/// fill amount of a full turn, on the polygon's edge.
/// </summary>
public class RegularPolygonGraphic : Image
{
    private const float Deg = 0.017453292f;

    public int Corners = 3;

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float OffsetAngle;

    public bool Puncture;

    /// <summary>Ring width as a fraction of the radius.</summary>
    public float Thickness = 0.5f;

    public void SetCornerCount(int n)
    {
        if (n <= 2) return;
        Corners = n;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        // No corners would divide by zero into NaN vertices.
        if (Corners < 1) return;
        if (Puncture) DrawPuncturedPoly(vh, UIVertex.simpleVert);
        else DrawPoly(vh, UIVertex.simpleVert);
    }

    private float? SweepLimit => imageType == Type.Filled ? fillAmount * 360f * Deg : null;

    // Scales a point at angle r on the circle onto the polygon's edge.
    private float EdgeFactor(float r, int n) => MathF.Cos(MathF.PI / n) / MathF.Cos(r % (2f * MathF.PI / n) - MathF.PI / n);

    private static Vector2 Direction(float theta, float radius)
    {
        var v = new Vector2(MathF.Cos(theta), MathF.Sin(theta)) * radius;
        var len = v.Length();
        return len <= 0.00001f ? Vector2.Zero : v / len;
    }

    public void DrawPoly(VertexHelper vh, UIVertex template)
    {
        var n = Corners;
        var radius = rectTransform.rect.width / 2f;
        var limit = SweepLimit;
        Color32 c = color;
        var centre = template;
        centre.position = Vector3.Zero;
        centre.color = c;
        centre.uv0 = new Vector2(0.5f, 0.5f);
        vh.AddVert(centre);
        for (var i = 0; i <= n; i++)
        {
            var r = i * Deg * 360f / n;
            if (limit is { } l && r > l) r = l;
            var theta = r + OffsetAngle * Deg;
            var v = template;
            v.position = new Vector3(Direction(theta, radius) * radius * EdgeFactor(r, n), 0f);
            v.color = c;
            v.uv0 = new Vector2(MathF.Cos(theta), MathF.Sin(theta)) * 0.5f + new Vector2(0.5f);
            vh.AddVert(v);
        }
        for (var k = 1; k <= n; k++) vh.AddTriangle(0, k, k + 1);
    }

    public void DrawPuncturedPoly(VertexHelper vh, UIVertex template)
    {
        var n = Corners;
        var radius = rectTransform.rect.width / 2f;
        var limit = SweepLimit;
        var q = 1f - Thickness;
        Color32 c = color;
        for (var i = 0; i <= n; i++)
        {
            var r = i * 2f * MathF.PI / n;
            if (limit is { } l && r > l) r = l;
            var theta = r + OffsetAngle * Deg;
            var edge = Direction(theta, radius) * radius * EdgeFactor(r, n);
            var along = new Vector2(MathF.Cos(r), MathF.Sin(r));
            var outer = template;
            outer.position = new Vector3(edge, 0f);
            outer.color = c;
            outer.uv0 = along * 0.5f + new Vector2(0.5f);
            vh.AddVert(outer);
            var inner = template;
            inner.position = new Vector3(edge * q, 0f);
            inner.color = c;
            inner.uv0 = along * q * 0.5f + new Vector2(0.5f);
            vh.AddVert(inner);
        }
        for (var k = 0; k <= 2 * n - 2; k += 2)
        {
            vh.AddTriangle(k, k + 1, k + 2);
            vh.AddTriangle(k + 1, k + 3, k + 2);
        }
    }
}
