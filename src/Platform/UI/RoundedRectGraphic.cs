using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A rectangle with rounded corners, filled (a fan from the centre) or as a ring of its own quads. The perimeter runs
/// counter-clockwise from the right end of the top-right arc.
/// </summary>
public class RoundedRectGraphic : Image
{
    private const float Deg = 0.017453292f;

    /// <summary>Radius of all four corners; clamped to 0.001..<see cref="GetMinCornerRadius"/> and written back at every rebuild.</summary>
    public float CornerRadius;

    /// <summary>Per-corner radii: top-right, top-left, bottom-left, bottom-right.</summary>
    public float[] CornerRadii = new float[4];

    /// <summary>Arc steps per corner; 0 or less counts as 1.</summary>
    public int CornerResolution;

    public bool Puncture;
    public bool UseSeparateCornerRadii;

    /// <summary>Ring width in local units; overwritten from <see cref="ThicknessMultiplier"/> at every punctured rebuild.</summary>
    public float Thickness;

    /// <summary>Ring width as a fraction of the largest allowed radius.</summary>
    public float ThicknessMultiplier;

    /// <summary>The largest radius the rectangle allows.</summary>
    public float GetMinCornerRadius()
    {
        var r = rectTransform.rect;
        return MathF.Min(r.width, r.height) * 0.5f - 0.001f;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        if (!(r.width > 0f) || !(r.height > 0f)) return;
        if (Puncture) GeneratePuncturedMesh(vh);
        else GenerateMesh(vh);
    }

    public void GenerateMesh(VertexHelper vh)
    {
        var perimeter = Perimeter(0f);
        var (w, h) = Size;
        var o = Centre;
        Color32 c = color;
        vh.AddVert(new Vector3(o, 0f), c, new Vector2(0.5f, 0.5f));
        foreach (var p in perimeter) vh.AddVert(new Vector3(p + o, 0f), c, ParallelogramGraphic.SizeUv(p, w, h));
        var n = perimeter.Count;
        for (var k = 1; k < n; k++) vh.AddTriangle(0, k + 1, k);
        vh.AddTriangle(0, 1, n);
    }

    public void GeneratePuncturedMesh(VertexHelper vh)
    {
        Thickness = ThicknessMultiplier * GetMinCornerRadius();
        var outer = Perimeter(0f);
        var inner = Perimeter(Thickness);
        var (w, h) = Size;
        var o = Centre;
        Color32 c = color;
        var n = outer.Count;
        for (var j = 0; j < n; j++)
        {
            var next = (j + 1) % n;
            var b = 4 * j;
            vh.AddVert(new Vector3(inner[j] + o, 0f), c, ParallelogramGraphic.SizeUv(inner[j], w, h));
            vh.AddVert(new Vector3(outer[j] + o, 0f), c, ParallelogramGraphic.SizeUv(outer[j], w, h));
            vh.AddVert(new Vector3(inner[next] + o, 0f), c, ParallelogramGraphic.SizeUv(inner[next], w, h));
            vh.AddVert(new Vector3(outer[next] + o, 0f), c, ParallelogramGraphic.SizeUv(outer[next], w, h));
            vh.AddTriangle(b, b + 3, b + 1);
            vh.AddTriangle(b, b + 2, b + 3);
        }
    }

    /// <summary>One quarter arc of <paramref name="resolution"/> + 1 points from <paramref name="startAngle"/> degrees.</summary>
    public List<Vector2> GenerateCornerVerts(Vector2 center, float radius, float startAngle, int resolution)
    {
        if (resolution <= 0) resolution = 1;
        var points = new List<Vector2>(resolution + 1);
        for (var b = 0; b <= resolution; b++)
        {
            var a = (b * 90f / resolution + startAngle) * Deg;
            points.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return points;
    }

    private (float w, float h) Size => (rectTransform.rect.width, rectTransform.rect.height);

    // The outline is built about the rectangle's middle, which lies off the pivot unless the pivot is centred.
    private Vector2 Centre => rectTransform.rect.center;

    // The four arcs in order, each radius shrunk by the inset (the ring's inner edge).
    private List<Vector2> Perimeter(float inset)
    {
        var max = GetMinCornerRadius();
        if (CornerRadius < 0.001f) CornerRadius = 0.001f;
        else if (CornerRadius > max) CornerRadius = max;
        var (w, h) = Size;
        var points = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            // A separate radius larger than half a side would fold the outline over itself.
            var radius = UseSeparateCornerRadii && i < CornerRadii.Length ? Math.Clamp(CornerRadii[i], 0f, MathF.Max(0f, max)) : CornerRadius;
            var sx = i is 0 or 3 ? 1f : -1f;
            var sy = i is 0 or 1 ? 1f : -1f;
            var centre = new Vector2(sx * (w / 2f - radius), sy * (h / 2f - radius));
            points.AddRange(GenerateCornerVerts(centre, radius - inset, i * 90f, CornerResolution));
        }
        return points;
    }
}
