/*
 * Checks how blend shape weights move mesh vertices, both through a SkinnedMeshRenderer and
 * directly on the Mesh. The test meshes are flat planes with the same offset on each vertex, so
 * checking a single vertex is often enough and the expected position follows from the weight.
 * Weights run from 0 to 100. Both deforming and editing a copy must leave the source mesh as it
 * was, since other renderers may share it.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class BlendShapeTests
{
    /// <summary>
    /// A flat plane at height 0 whose frame at weight 100 lifts each vertex by 1, so the height is
    /// the weight divided by 100.
    /// </summary>
    private static Mesh Quad()
    {
        var m = Primitives.Plane(2f, 2f);
        var up = new Vector3[m.vertexCount];
        for (var i = 0; i < up.Length; i++) up[i] = new Vector3(0f, 1f, 0f);
        m.AddBlendShapeFrame("Inflate", 100f, up);
        return m;
    }

    /// <summary>
    /// Weights outside 0 to 100 are clamped, both in the baked mesh and when read back: 150 moves
    /// vertices by 1, not 1.5, and reads as 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.25f)]
    [InlineData(100f, 1f)]
    [InlineData(150f, 1f)]
    [InlineData(-20f, 0f)]
    public void WeightMovesVerticesInProportionAndIsClamped(float weight, float expectedY)
    {
        using var engine = TestEngine.Create();
        var r = new GameObject("Tyre").AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = Quad();
        r.SetBlendShapeWeight(0, weight);
        var baked = new Mesh();
        r.BakeMesh(baked);
        foreach (var v in baked.vertices) Assert.Equal(expectedY, v.Y, 4);
        Assert.Equal(System.Math.Clamp(weight, 0f, 100f), r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void FramesInterpolateBetweenTheirWeights()
    {
        using var engine = TestEngine.Create();
        var m = Primitives.Plane(1f, 1f);
        var n = m.vertexCount;
        var half = new Vector3[n];
        var full = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            half[i] = new Vector3(2f, 0f, 0f);
            full[i] = new Vector3(3f, 0f, 0f);
        }
        m.AddBlendShapeFrame("Spring", 50f, half);
        // The repeated name adds a second frame to the same shape, so one weight drives both.
        // Offsets count from the undeformed mesh, not from the frame before.
        m.AddBlendShapeFrame("Spring", 100f, full);
        var v = new Vector3[n];
        var nn = new Vector3[n];
        // Weight 25 is halfway to the first frame: half of 2 is 1. Weight 75 below is halfway
        // between the frames: 2 + 0.5 * (3 - 2) = 2.5.
        m.ApplyBlendShapes(new[] { 25f }, v, nn);
        Assert.Equal(m.vertices[0].X + 1f, v[0].X, 4);
        m.ApplyBlendShapes(new[] { 75f }, v, nn);
        Assert.Equal(m.vertices[0].X + 2.5f, v[0].X, 4);
    }

    [Fact]
    public void DrawnMeshIsTheSourceUntilAWeightIsSetAndTheSourceIsNeverChanged()
    {
        using var engine = TestEngine.Create();
        var src = Quad();
        var before = src.vertices;
        var r = new GameObject("Tyre").AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = src;
        // With no weight set there is nothing to deform, so the source itself is drawn and no copy
        // is made.
        Assert.Same(src, r.DrawMesh);
        r.SetBlendShapeWeight(0, 50f);
        var drawn = r.DrawMesh!;
        Assert.NotSame(src, drawn);
        Assert.Equal(0.5f, drawn.vertices[0].Y, 4);
        Assert.Equal(before, src.vertices);
        // Unchanged weights reuse the deformed copy instead of rebuilding it.
        var version = drawn.Version;
        _ = r.DrawMesh;
        Assert.Equal(version, r.DrawMesh!.Version);
    }

    [Fact]
    public void EditedCopyRecalculatesNormalsAndBoundsWithoutTouchingTheOriginal()
    {
        using var engine = TestEngine.Create();
        var original = Primitives.Plane(4f, 4f, 2, 2);
        var copy = original.Copy();
        var v = copy.vertices;
        // Two segments each way give 3 by 3 vertices, so index 4 is the centre. The changed array
        // is assigned back before normals and bounds are worked out from it.
        v[4] += new Vector3(0f, -1f, 0f); // press the middle vertex down
        copy.vertices = v;
        copy.RecalculateNormals();
        copy.RecalculateBounds();
        Assert.Equal(-1f, copy.bounds.min.Y, 4);
        Assert.Equal(0f, original.bounds.min.Y, 4);
        Assert.True(copy.normals[0].Y < 0.999f, "a corner next to the dip tilts");
        Assert.Equal(Vector3.UnitY, original.normals[0]);
    }
}
