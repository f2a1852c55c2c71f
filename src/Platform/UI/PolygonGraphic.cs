using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>A fan from the pivot through its vertices, taken clockwise from just left of straight down.</summary>
public class PolygonGraphic : Graphic
{
    /// <summary>Offsets from the pivot; at most two draw nothing.</summary>
    public List<Vector2>? Vertices;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (Vertices is not { Count: > 2 } points) return;
        Color32 c = color;
        var centre = rectTransform.pivot;
        var uv = new Vector2(0.5f, 0.5f);
        vh.AddVert(new Vector3(centre, 0f), c, uv);
        // OrderBy is stable: equal angles keep the list's order.
        foreach (var p in points.OrderBy(p => MathF.Atan2(p.X, p.Y))) vh.AddVert(new Vector3(centre + p, 0f), c, uv);
        var n = points.Count;
        for (var i = 1; i < n; i++) vh.AddTriangle(i + 1, 0, i);
        vh.AddTriangle(n, 0, 1);
    }
}
