using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, vertex colours and indices, with optional blend shapes.
/// Triangles wind clockwise seen from their front. Array properties hand out and take copies, as scripts expect, so
/// edit a copy and assign it back. Every change bumps <see cref="Version"/>, which tells the renderer to upload again.
/// </summary>
public sealed class Mesh : EngineObject
{
    [SerializeField] private Vector3[] verticesField = Array.Empty<Vector3>();
    [SerializeField] private Vector3[] normalsField = Array.Empty<Vector3>();
    [SerializeField] private Vector2[] uvField = Array.Empty<Vector2>();
    [SerializeField] private Color[] colorsField = Array.Empty<Color>();
    [SerializeField] private Vector4[] tangentsField = Array.Empty<Vector4>();
    [SerializeField] private int[] trianglesField = Array.Empty<int>();
    [SerializeField] private Bounds boundsField;
    [SerializeField] private bool dynamic;
    [SerializeField] private List<BlendShape> blendShapes = new();

    public Mesh() => name = "Mesh";

    /// <summary>Bumped by every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The renderer's GPU copy of this mesh, owned by the backend.</summary>
    internal IDisposable? GpuHandle;

    private void Touch() => Version++;

    private MeshTile[]? tilesField;
    private int tilesVersion;

    /// <summary>
    /// The pieces a large grid mesh (terrain) is drawn in, each culled and given its detail by distance on its own;
    /// null for ordinary meshes, and for a grid whose geometry changed after it was cut.
    /// </summary>
    public IReadOnlyList<MeshTile>? tiles => tilesField is not null && tilesVersion == Version ? tilesField : null;

    internal void SetTiles(MeshTile[] t)
    {
        tilesField = t;
        tilesVersion = Version;
    }

    public int vertexCount => verticesField.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])verticesField.Clone();
        set { verticesField = (Vector3[])value.Clone(); Touch(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalsField.Clone();
        set { normalsField = (Vector3[])value.Clone(); Touch(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvField.Clone();
        set { uvField = (Vector2[])value.Clone(); Touch(); }
    }

    public Color[] colors
    {
        get => (Color[])colorsField.Clone();
        set { colorsField = (Color[])value.Clone(); Touch(); }
    }

    public Vector4[] tangents
    {
        get => (Vector4[])tangentsField.Clone();
        set { tangentsField = (Vector4[])value.Clone(); Touch(); }
    }

    public int[] triangles
    {
        get => (int[])trianglesField.Clone();
        set
        {
            foreach (var i in value)
            {
                if ((uint)i >= (uint)verticesField.Length)
                    throw new ArgumentException($"Mesh '{name}': triangle index {i} is outside the {verticesField.Length} vertices.");
            }
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {value.Length} indices is not a whole number of triangles.");
            trianglesField = (int[])value.Clone();
            Touch();
        }
    }

    public Bounds bounds
    {
        get => boundsField;
        set => boundsField = value;
    }

    /// <summary>Read-only views of the data for the renderer and for code that only reads (no copy made).</summary>
    internal ReadOnlySpan<Vector3> VerticesView => verticesField;
    internal ReadOnlySpan<Vector3> NormalsView => normalsField;
    internal ReadOnlySpan<Vector2> UvView => uvField;
    internal ReadOnlySpan<Color> ColorsView => colorsField;
    internal ReadOnlySpan<int> TrianglesView => trianglesField;

    public bool IsDynamic => dynamic;

    /// <summary>Hints that the vertices will change often (ground that deforms, blend shapes).</summary>
    public void MarkDynamic() => dynamic = true;

    public void Clear()
    {
        verticesField = Array.Empty<Vector3>();
        normalsField = Array.Empty<Vector3>();
        uvField = Array.Empty<Vector2>();
        colorsField = Array.Empty<Color>();
        tangentsField = Array.Empty<Vector4>();
        trianglesField = Array.Empty<int>();
        blendShapes.Clear();
        boundsField = default;
        Touch();
    }

    /// <summary>Sets everything at once without per-array copies (generators hand over arrays they made).</summary>
    internal void SetData(Vector3[] v, Vector3[]? n, Vector2[]? uv, Color[]? c, int[] tris)
    {
        verticesField = v;
        normalsField = n ?? Array.Empty<Vector3>();
        uvField = uv ?? Array.Empty<Vector2>();
        colorsField = c ?? Array.Empty<Color>();
        trianglesField = tris;
        if (normalsField.Length != v.Length) RecalculateNormals();
        RecalculateBounds();
        Touch();
    }

    public void SetVertices(Vector3[] v) => vertices = v;
    public void SetTriangles(int[] tris, int submesh = 0) => triangles = tris;
    public int[] GetTriangles(int submesh = 0) => triangles;

    public void RecalculateBounds()
    {
        if (verticesField.Length == 0)
        {
            boundsField = default;
            return;
        }
        var lo = verticesField[0];
        var hi = lo;
        foreach (var v in verticesField)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        boundsField = b;
    }

    /// <summary>Area-weighted vertex normals from the triangles (vertices at a hard edge stay split).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verticesField.Length];
        var t = trianglesField;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = verticesField[t[i]];
            var b = verticesField[t[i + 1]];
            var c = verticesField[t[i + 2]];
            // Clockwise winding in a left-handed frame: (b - a) x (c - a) points out of the front.
            var f = Vector3.Cross(b - a, c - a);
            n[t[i]] += f;
            n[t[i + 1]] += f;
            n[t[i + 2]] += f;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        normalsField = n;
        Touch();
    }

    /// <summary>A deep copy: geometry, blend shapes and bounds; the copy is not dynamic unless marked.</summary>
    public Mesh Copy()
    {
        var m = new Mesh
        {
            name = name,
            verticesField = (Vector3[])verticesField.Clone(),
            normalsField = (Vector3[])normalsField.Clone(),
            uvField = (Vector2[])uvField.Clone(),
            colorsField = (Color[])colorsField.Clone(),
            tangentsField = (Vector4[])tangentsField.Clone(),
            trianglesField = (int[])trianglesField.Clone(),
            boundsField = boundsField,
        };
        foreach (var s in blendShapes)
        {
            var copy = new BlendShape { name = s.name };
            foreach (var f in s.frames)
            {
                copy.frames.Add(new BlendShapeFrame
                {
                    weight = f.weight,
                    deltaVertices = (Vector3[])f.deltaVertices.Clone(),
                    deltaNormals = (Vector3[]?)f.deltaNormals?.Clone(),
                });
            }
            m.blendShapes.Add(copy);
        }
        return m;
    }

    // ---- Blend shapes

    public int blendShapeCount => blendShapes.Count;

    public string GetBlendShapeName(int index) => blendShapes[index].name;

    public int GetBlendShapeIndex(string shapeName) => blendShapes.FindIndex(s => s.name == shapeName);

    public int GetBlendShapeFrameCount(int index) => blendShapes[index].frames.Count;

    public float GetBlendShapeFrameWeight(int index, int frame) => blendShapes[index].frames[frame].weight;

    /// <summary>
    /// Adds a frame to the shape <paramref name="shapeName"/> (made when new). Frames of one shape must come in rising
    /// weight; the offsets are full at <paramref name="frameWeight"/>.
    /// </summary>
    public void AddBlendShapeFrame(string shapeName, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals = null, Vector3[]? deltaTangents = null)
    {
        _ = deltaTangents;
        if (deltaVertices.Length != verticesField.Length)
            throw new ArgumentException($"Mesh '{name}': blend shape '{shapeName}' has {deltaVertices.Length} offsets for {verticesField.Length} vertices.");
        var shape = blendShapes.Find(s => s.name == shapeName);
        if (shape is null)
        {
            shape = new BlendShape { name = shapeName };
            blendShapes.Add(shape);
        }
        if (shape.frames.Count > 0 && frameWeight <= shape.frames[^1].weight)
            throw new ArgumentException($"Mesh '{name}': blend shape '{shapeName}' frames must rise in weight.");
        shape.frames.Add(new BlendShapeFrame
        {
            weight = frameWeight,
            deltaVertices = (Vector3[])deltaVertices.Clone(),
            deltaNormals = (Vector3[]?)deltaNormals?.Clone(),
        });
        Touch();
    }

    public void ClearBlendShapes()
    {
        blendShapes.Clear();
        Touch();
    }

    /// <summary>
    /// Positions and normals with the given shape weights applied (0..100 each; missing weights count as 0).
    /// Between frames the offsets are interpolated; below the first frame they scale from zero.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Vector3[] outVertices, Vector3[] outNormals)
    {
        verticesField.CopyTo(outVertices, 0);
        var hasNormals = normalsField.Length == verticesField.Length;
        if (hasNormals) normalsField.CopyTo(outNormals, 0);
        for (var s = 0; s < blendShapes.Count && s < weights.Length; s++)
        {
            var w = weights[s];
            var frames = blendShapes[s].frames;
            if (w == 0f || frames.Count == 0) continue;
            // Pick the two frames around w: below the first one the "lower frame" is the rest pose at weight 0.
            var hi = 0;
            while (hi < frames.Count - 1 && frames[hi].weight < w) hi++;
            var upper = frames[hi];
            var lower = hi > 0 ? frames[hi - 1] : null;
            var w0 = lower?.weight ?? 0f;
            var span = upper.weight - w0;
            var t = span > 1e-6f ? (w - w0) / span : 1f;
            for (var i = 0; i < outVertices.Length; i++)
            {
                var d0 = lower?.deltaVertices[i] ?? Vector3.Zero;
                outVertices[i] += d0 + (upper.deltaVertices[i] - d0) * t;
            }
            if (!hasNormals || upper.deltaNormals is null) continue;
            for (var i = 0; i < outNormals.Length; i++)
            {
                var d0 = lower?.deltaNormals?[i] ?? Vector3.Zero;
                outNormals[i] += d0 + (upper.deltaNormals[i] - d0) * t;
            }
        }
        if (!hasNormals) return;
        for (var i = 0; i < outNormals.Length; i++)
        {
            var l = outNormals[i].Length();
            if (l > 1e-12f) outNormals[i] /= l;
        }
    }

    internal override void OnEngineDestroy()
    {
        GpuHandle?.Dispose();
        GpuHandle = null;
        if (tilesField is null) return;
        foreach (var t in tilesField) t.Release();
        tilesField = null;
    }
}
