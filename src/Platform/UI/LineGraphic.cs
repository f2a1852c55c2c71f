using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A thick polyline drawn as its own mesh: every segment is a quad of four vertices of its own, and inner points
/// get a mitre join (without a limit, so a near reversal makes a long spike). Writing the points or the thickness
/// marks nothing dirty; a caller that changes only those calls <see cref="Graphic.SetVerticesDirty"/>.
/// </summary>
public class LineGraphic : Image
{
    private const float Epsilon = 0.00001f;

    /// <summary>Full width of the line; half lies on each side of the centre line.</summary>
    public float Thickness = 1f;

    public List<Vector2> Positions = new();

    /// <summary>Take the points from <see cref="PositionAnchors"/> instead of <see cref="Positions"/>.</summary>
    public bool UseAnchors;

    public List<RectTransform?> PositionAnchors = new();

    /// <summary>Only y is used: it scales the running edge length into the v texture coordinate.</summary>
    public Vector2 UVScale = Vector2.One;

    protected override void OnPopulateMesh(VertexHelper vh) => GenerateLine(vh);

    /// <summary>Whether <see cref="Positions"/> no longer matches the anchors' local positions.</summary>
    public virtual bool ShouldRebuild()
    {
        if (!UseAnchors) return false;
        if (PositionAnchors.Count != Positions.Count) return true;
        foreach (var anchor in PositionAnchors)
        {
            if (anchor is null) continue;
            var p = AnchorLocal(anchor);
            if (!Positions.Contains(p)) return true;
        }
        return false;
    }

    /// <summary>The polyline: nothing below two points; the anchors refresh the points when they moved.</summary>
    public virtual void GenerateLine(VertexHelper vh)
    {
        vh.Clear();
        if (!UseAnchors)
        {
            if (Positions.Count < 2) return;
            GenerateLineMesh(vh, Positions);
            return;
        }
        if (PositionAnchors.Count < 2) return;
        if (ShouldRebuild()) PositionsFromAnchors();
        GenerateLineMesh(vh, Positions);
    }

    /// <summary>Clears the builder and adds the thick-line mesh; fewer than two points or no thickness leave it empty.</summary>
    public virtual void GenerateLineMesh(VertexHelper vh, List<Vector2> points)
    {
        vh.Clear();
        var n = points.Count;
        if (n < 2 || !(Thickness > 0f) || float.IsInfinity(Thickness)) return;
        Color32 c = color;
        var h = Thickness * 0.5f;
        var left = new Vector2[n];
        var right = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var d = i == 0 ? points[1] - points[0] : points[i] - points[i - 1];
            var len = d.Length();
            var normal = len <= Epsilon ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
            left[i] = points[i] - normal * h;
            right[i] = points[i] + normal * h;
            if (i == 0 || i == n - 1) continue;
            var next = points[i + 1] - points[i];
            var a = SignedAngle(new Vector3(d, 0f), new Vector3(next, 0f), Vector3.UnitZ);
            var k = MathF.Tan(a * 0.5f * 0.017453292f);
            var dir = len <= Epsilon ? Vector2.Zero : d / len;
            left[i] -= dir * k * h;
            right[i] += dir * k * h;
        }
        var pivot = rectTransform.pivot;
        for (var i = 0; i < n; i++)
        {
            left[i] += pivot;
            right[i] += pivot;
        }
        float vL = 0f, vR = 0f;
        for (var s = 0; s < n - 1; s++)
        {
            var b = 4 * s;
            var vl = vL + 2f * MathF.Max(0f, vR - vL);
            var vr = vR + 2f * MathF.Max(0f, vL - vR);
            vL = vl + Vector2.Distance(left[s + 1], left[s]) * UVScale.Y;
            vR = vr + Vector2.Distance(right[s + 1], right[s]) * UVScale.Y;
            vh.AddVert(new Vector3(left[s], 0f), c, new Vector2(0f, vl));
            vh.AddVert(new Vector3(right[s], 0f), c, new Vector2(1f, vr));
            vh.AddVert(new Vector3(left[s + 1], 0f), c, new Vector2(0f, vL));
            vh.AddVert(new Vector3(right[s + 1], 0f), c, new Vector2(1f, vR));
            vh.AddTriangle(b, b + 1, b + 3);
            vh.AddTriangle(b + 3, b + 2, b);
        }
    }

    /// <summary>Signed angle in degrees from one vector to another about an axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        var angle = denom < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * 57.29578f;
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public virtual void Refresh() => Validate();

    public virtual void Validate() { }

    /// <summary>Refills <see cref="Positions"/> from the anchors present, in order.</summary>
    protected void PositionsFromAnchors()
    {
        Positions.Clear();
        foreach (var anchor in PositionAnchors)
        {
            if (anchor is null) continue;
            Positions.Add(AnchorLocal(anchor));
        }
    }

    private Vector2 AnchorLocal(RectTransform anchor)
    {
        var p = transform.InverseTransformPoint(anchor.position);
        return new Vector2(p.X, p.Y);
    }
}
