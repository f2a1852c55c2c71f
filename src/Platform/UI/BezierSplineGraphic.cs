using System;
using System.Collections.Generic;
using System.Numerics;

namespace Backroad.Platform.UI;

/// <summary>
/// A chain of cubic Bezier segments: 3k + 1 control points for k segments, point 3j starting segment j. Each
/// junction has a mode that can keep its two handles opposite (aligned) or mirrored.
/// </summary>
public class BezierSplineGraphic : LineGraphic
{
    public int SmoothingSteps = 30;

    public BezierControlPointMode[] ControlPointModes = new BezierControlPointMode[4];

    /// <summary>The sampled spline, refilled at every rebuild.</summary>
    public readonly List<Vector2> CurvePoints = new();

    public int CurveCount => (Positions.Count - 1) / 3;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (UseAnchors && ShouldRebuild()) PositionsFromAnchors();
        if (Positions.Count < 4)
        {
            // Grown to a whole segment now; drawn from the next rebuild.
            Positions.Add(Vector2.Zero);
            AddCurve();
            return;
        }
        CurvePoints.Clear();
        var m = SmoothingSteps * CurveCount;
        if (m < 1) return;
        for (var i = 0; i <= m; i++)
        {
            var p = GetPointLocal(i / (float)m);
            CurvePoints.Add(new Vector2(p.X, p.Y));
        }
        GenerateLineMesh(vh, CurvePoints);
    }

    public Vector3 GetPointLocal(float t)
    {
        if (Positions.Count < 4) return Positions.Count > 0 ? new Vector3(Positions[0], 0f) : Vector3.Zero;
        int i;
        if (t >= 1f)
        {
            t = 1f;
            i = Positions.Count - 4;
        }
        else
        {
            t = Math.Clamp(t, 0f, 1f) * CurveCount;
            i = (int)t;
            t -= i;
            i *= 3;
        }
        return Bezier.GetPoint(new Vector3(Positions[i], 0f), new Vector3(Positions[i + 1], 0f), new Vector3(Positions[i + 2], 0f),
            new Vector3(Positions[i + 3], 0f), t);
    }

    /// <summary>Appends one segment, each new point half the width right and up of the last, with the last junction's mode.</summary>
    public void AddCurve()
    {
        var w = rectTransform.rect.width;
        for (var k = 0; k < 3; k++)
        {
            var last = Positions.Count > 0 ? Positions[^1] : Vector2.Zero;
            Positions.Add(last + new Vector2(w / 2f, w / 2f));
        }
        var modes = ControlPointModes;
        Array.Resize(ref modes, modes.Length + 1);
        modes[^1] = modes.Length > 1 ? modes[^2] : BezierControlPointMode.Free;
        ControlPointModes = modes;
        EnforceMode(Positions.Count - 4);
    }

    /// <summary>Moves the handle opposite the one at <paramref name="index"/> to match its junction's mode.</summary>
    public void EnforceMode(int index)
    {
        var m = (index + 1) / 3;
        if (m <= 0 || m >= ControlPointModes.Length - 1) return;
        var mode = ControlPointModes[m];
        if (mode == BezierControlPointMode.Free) return;
        var middle = 3 * m;
        int fixedIndex, enforced;
        if (index <= middle)
        {
            fixedIndex = middle - 1;
            enforced = middle + 1;
        }
        else
        {
            fixedIndex = middle + 1;
            enforced = middle - 1;
        }
        if (enforced >= Positions.Count || fixedIndex >= Positions.Count) return;
        var mid = Positions[middle];
        var tangent = mid - Positions[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
        {
            var len = tangent.Length();
            tangent = len <= 0.00001f ? Vector2.Zero : tangent / len * Vector2.Distance(mid, Positions[enforced]);
        }
        Positions[enforced] = mid + tangent;
    }

    /// <summary>Drops trailing points that do not make a whole segment.</summary>
    public override void Validate()
    {
        var extra = (Positions.Count - 4) % 3;
        if (extra > 0) Positions.RemoveRange(Positions.Count - extra, extra);
    }
}
