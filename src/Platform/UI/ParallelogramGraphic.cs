/*
 * Builds the mesh of a slanted four-cornered shape, solid or with a hole. OnPopulateMesh empties
 * the builder, stops on an empty rectangle and picks a generator by Puncture. Both generators take
 * their outline from Corners and their texture coordinates from SizeUv. Neither clears the
 * builder, so their fixed triangle indices need it empty on entry.
 */
using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>A parallelogram slanted by <see cref="Skew"/> (a fraction of the width), filled or as a ring.</summary>
public class ParallelogramGraphic : Image
{
    public float Skew;
    public bool Puncture;

    /// <summary>Ring width as a fraction of the size.</summary>
    public float Thickness;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = rectTransform.rect;
        // The negated comparisons also stop on NaN; SizeUv divides by both sizes.
        if (!(r.width > 0f) || !(r.height > 0f)) return;
        if (Puncture) GeneratePuncturedMesh(vh);
        else GenerateMesh(vh);
    }

    /// <summary>The corners in the order top-right, top-left, bottom-left, bottom-right.</summary>
    private (Vector2[] corners, float w, float h, float s) Corners()
    {
        var r = rectTransform.rect;
        float w = r.width, h = r.height;
        var c = new[] { new Vector2(w / 2, h / 2), new Vector2(-w / 2, h / 2), new Vector2(-w / 2, -h / 2), new Vector2(w / 2, -h / 2) };
        // The sign of Skew picks which diagonal pair moves inward: with w = 100 and Skew = 0.4, s
        // is 20, so the top-left x goes from -50 to -30 and the bottom-right x from 50 to 30.
        var s = w * Skew * 0.5f;
        if (Skew > 0f)
        {
            c[1].X += s;
            c[3].X -= s;
        }
        else
        {
            c[0].X += s;
            c[2].X -= s;
        }
        return (c, w, h, s);
    }

    public void GenerateMesh(VertexHelper vh)
    {
        Color32 col = color;
        var (c, w, h, _) = Corners();
        foreach (var p in c) vh.AddVert(new Vector3(p, 0f), col, SizeUv(p, w, h));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    public void GeneratePuncturedMesh(VertexHelper vh)
    {
        Color32 col = color;
        var (outer, w, h, s) = Corners();
        var t = Thickness;
        var cx = w * t * 0.5f;
        var cy = h * t * 0.5f;
        var inner = new[] { outer[0] + new Vector2(-cx, -cy), outer[1] + new Vector2(cx, -cy), outer[2] + new Vector2(cx, cy), outer[3] + new Vector2(-cx, cy) };
        // The two corners that Corners left in place move in by a further s * t.
        if (Skew > 0f)
        {
            inner[0].X -= s * t;
            inner[2].X += s * t;
        }
        else
        {
            inner[1].X -= s * t;
            inner[3].X += s * t;
        }
        // Inner corners get even indices and outer ones odd, so each k below joins one side; the
        // last side wraps round to 0 and 1 and is added apart.
        for (var i = 0; i < 4; i++)
        {
            vh.AddVert(new Vector3(inner[i], 0f), col, SizeUv(inner[i], w, h));
            vh.AddVert(new Vector3(outer[i], 0f), col, SizeUv(outer[i], w, h));
        }
        for (var k = 0; k <= 4; k += 2)
        {
            vh.AddTriangle(k, k + 1, k + 3);
            vh.AddTriangle(k, k + 3, k + 2);
        }
        vh.AddTriangle(6, 7, 1);
        vh.AddTriangle(6, 1, 0);
    }

    internal static Vector2 SizeUv(Vector2 p, float w, float h) => new(p.X / w + 0.5f, p.Y / h + 0.5f);
}
