using System;
using System.Collections.Generic;
using System.Numerics;

namespace Backroad.Platform.Rendering;

/// <summary>One named blend shape of a mesh: frames of per-vertex offsets, each full at its frame weight (0..100).</summary>
[Serializable]
public sealed class BlendShape
{
    public string name = "";
    public List<BlendShapeFrame> frames = new();
}

/// <summary>Offsets that a blend shape applies in full at <see cref="weight"/>.</summary>
[Serializable]
public sealed class BlendShapeFrame
{
    public float weight = 100f;
    public Vector3[] deltaVertices = Array.Empty<Vector3>();
    public Vector3[]? deltaNormals;
}
