using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Draws a mesh deformed by its blend shapes. Weights run 0..100 (values outside are clamped); the deformed copy is
/// computed on the CPU when a weight or the mesh changes and uploaded once, so a still tyre costs nothing per frame.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField] private Mesh? meshAsset;
    [SerializeField] private List<float> blendShapeWeights = new();
    [NonSerialized] private Mesh? baked;
    [NonSerialized] private int bakedSourceVersion = -1;
    [NonSerialized] private bool dirty = true;

    public Mesh? sharedMesh
    {
        get => meshAsset;
        set
        {
            meshAsset = value;
            dirty = true;
        }
    }

    public void SetBlendShapeWeight(int index, float value)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (blendShapeWeights.Count <= index) blendShapeWeights.Add(0f);
        var v = Math.Clamp(value, 0f, 100f);
        if (blendShapeWeights[index] == v) return;
        blendShapeWeights[index] = v;
        dirty = true;
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < blendShapeWeights.Count ? blendShapeWeights[index] : 0f;

    /// <summary>Writes the deformed geometry into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        var src = meshAsset;
        if (src is null) return;
        var v = new Vector3[src.vertexCount];
        var n = new Vector3[src.vertexCount];
        src.ApplyBlendShapes(blendShapeWeights.ToArray(), v, n);
        target.SetData(v, src.NormalsView.Length == v.Length ? n : null, src.uv, src.colors, src.triangles);
    }

    /// <summary>The mesh to draw this frame: the source itself when no weight is set.</summary>
    internal Mesh? DrawMesh
    {
        get
        {
            var src = meshAsset;
            if (src is null || src.IsDestroyed) return null;
            var any = false;
            for (var i = 0; i < blendShapeWeights.Count && i < src.blendShapeCount; i++) any |= blendShapeWeights[i] != 0f;
            if (!any) return src;
            if (baked is null || dirty || bakedSourceVersion != src.Version)
            {
                baked ??= new Mesh { name = src.name + " (Deformed)" };
                baked.MarkDynamic();
                BakeMesh(baked);
                bakedSourceVersion = src.Version;
                dirty = false;
            }
            return baked;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = DrawMesh;
            return m is null ? new Bounds(transform.position, Vector3.Zero) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    protected internal override void OnDestroy()
    {
        if (baked is not null) DestroyImmediate(baked);
        baked = null;
    }
}
