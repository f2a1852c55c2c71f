using System.Collections.Generic;
using System.Numerics;

namespace Backroad.Platform.UI;

/// <summary>One cubic Bezier curve from Positions[0] to Positions[1], shaped by two handles at absolute local positions.</summary>
public class BezierCurveGraphic : LineGraphic
{
    public Vector2[] TangentHandles = new Vector2[2];

    /// <summary>The sampled curve, refilled at every rebuild.</summary>
    public readonly List<Vector2> CurvePoints = new();

    /// <summary>Sampling intervals; below 1 nothing is drawn.</summary>
    public int SmoothingSteps;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (UseAnchors && ShouldRebuild()) PositionsFromAnchors();
        CurvePoints.Clear();
        if (Positions.Count < 2 || SmoothingSteps < 1 || TangentHandles.Length < 2) return;
        for (var i = 0; i <= SmoothingSteps; i++)
        {
            var p = GetPointLocal(i / (float)SmoothingSteps);
            CurvePoints.Add(new Vector2(p.X, p.Y));
        }
        GenerateLineMesh(vh, CurvePoints);
    }

    public Vector3 GetPointLocal(float t)
        => Bezier.GetPoint(new Vector3(Positions[0], 0f), new Vector3(TangentHandles[0], 0f), new Vector3(TangentHandles[1], 0f),
            new Vector3(Positions[1], 0f), t);
}
