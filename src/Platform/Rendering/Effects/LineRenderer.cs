using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// A strip through points that always turns its face to the camera: guide lines, beams, the line under a bot's
/// label. Points are in world space unless <see cref="useWorldSpace"/> is off; width and colour run from start to end.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private List<Vector3> points = new();
    public bool useWorldSpace = true;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool loop;

    public int positionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            while (points.Count < value) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
            if (points.Count > value) points.RemoveRange(value, points.Count - value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (index >= 0 && index < points.Count) points[index] = position;
    }

    public Vector3 GetPosition(int index) => index >= 0 && index < points.Count ? points[index] : Vector3.Zero;

    public void SetPositions(Vector3[] positions)
    {
        points.Clear();
        points.AddRange(positions);
    }

    /// <summary>The points in world space.</summary>
    internal IEnumerable<Vector3> WorldPoints()
    {
        foreach (var p in points) yield return useWorldSpace ? p : transform.TransformPoint(p);
        if (loop && points.Count > 2) yield return useWorldSpace ? points[0] : transform.TransformPoint(points[0]);
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(points.Count > 0 ? (useWorldSpace ? points[0] : transform.TransformPoint(points[0])) : transform.position, Vector3.Zero);
            foreach (var p in WorldPoints()) b.Encapsulate(p);
            b.Expand(MathF.Max(startWidth, endWidth));
            return b;
        }
    }
}
