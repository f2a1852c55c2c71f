/*
 * Checks that a static batch root merges still scenery sharing a material into one mesh without
 * shifting it or turning it inside out. The test lays out pieces that qualify beside ones that
 * must stay separate, steps the engine once, and then reads the batcher's counts and the
 * renderers' states. After that it compares the merged mesh with the source pieces, vertex by
 * vertex and triangle by triangle, in world space.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

public class StaticBatchTests
{
    /// <summary>
    /// Empty on purpose: having a script at all is what marks an object as one that may move.
    /// </summary>
    private sealed class Spinner : Behaviour { }

    private static GameObject Piece(Transform root, string name, Vector3 at, Material mat, Quaternion turn, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, worldPositionStays: false);
        go.transform.SetPositionAndRotation(at, turn);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        go.AddComponent<BoxCollider>();
        return go;
    }

    [Fact]
    public void PlainSceneryIsMergedInPlaceWhileAnythingThatMayMoveKeepsItsOwnDraw()
    {
        using var engine = TestEngine.Create();
        var mat = new Material();
        var other = new Material();
        var root = new GameObject("Props");
        // The root is moved off the origin so that a merge ignoring its transform would put
        // vertices in the wrong place.
        root.transform.position = new Vector3(5f, 0f, 0f);
        var plain = new[]
        {
            Piece(root.transform, "Rock", new Vector3(1, 0, 2), mat, Quaternion.Identity, Vector3.One),
            Piece(root.transform, "Turned", new Vector3(4, 1, 3), mat, Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f), new Vector3(2, 1, 1)),
            // Mirrored: its triangles must still face outwards once merged.
            Piece(root.transform, "Mirrored", new Vector3(3, 0, 5), mat, Quaternion.Identity, new Vector3(-1, 1, 1)),
        };
        var lone = Piece(root.transform, "OtherMaterial", new Vector3(2, 0, 2), other, Quaternion.Identity, Vector3.One);
        var moving = Piece(root.transform, "Crate", new Vector3(0, 0, 1), mat, Quaternion.Identity, Vector3.One);
        moving.AddComponent<Rigidbody>();
        var scripted = Piece(root.transform, "Windmill", new Vector3(0, 0, 3), mat, Quaternion.Identity, Vector3.One);
        // The script sits on the child, yet the windmill above it must also keep its own draw.
        Piece(scripted.transform, "Blade", new Vector3(0, 2, 3), mat, Quaternion.Identity, Vector3.One).AddComponent<Spinner>();
        var batcher = root.AddComponent<StaticBatchRoot>();
        engine.Step(1);

        Assert.Equal(3, batcher.mergedRenderers);
        Assert.Equal(1, batcher.batches);
        Assert.All(plain, p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));
        Assert.All(new[] { lone, moving, scripted }, p => Assert.True(p.GetComponent<MeshRenderer>()!.enabled));
        // Merging turns off the pieces' renderers but not their colliders, so they stay solid.
        Assert.All(plain, p => Assert.True(p.GetComponent<BoxCollider>()!.enabled));

        var box = Primitives.Box(Vector3.One);
        var n = box.vertexCount;
        // The three merged boxes give a mesh of 3 * n vertices, a count no single box has, which
        // singles out the batch's renderer.
        var batch = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount == 3 * n);
        Assert.Same(mat, batch.sharedMaterial);
        var mesh = batch.GetComponent<MeshFilter>()!.sharedMesh!;
        var world = batch.transform.localToWorldMatrix;
        var v = mesh.vertices.Select(p => Vector3.Transform(p, world)).ToArray();
        // Every merged vertex stands where the piece's own vertex stood.
        var expected = plain.SelectMany(p => box.vertices.Select(q => Vector3.Transform(q, p.transform.localToWorldMatrix))).ToArray();
        Assert.Equal(expected.Length, v.Length);
        for (var i = 0; i < v.Length; i++) Assert.True(Vector3.Distance(expected[i], v[i]) < 1e-4f, $"vertex {i}: {v[i]} vs {expected[i]}");
        // Every triangle faces out of its piece the way the box's own triangles face out of the box.
        static bool Outward(Vector3 a, Vector3 b, Vector3 c, Vector3 middle) => Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - middle) > 0f;
        var bt = box.triangles;
        // The facing is measured on the box itself, so the test assumes neither winding order.
        var convention = Outward(box.vertices[bt[0]], box.vertices[bt[1]], box.vertices[bt[2]], Vector3.Zero);
        var t = mesh.triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            // Boxes are centred on their objects, so the position serves as the middle. A scale of
            // -1 on one axis reverses winding, so the mirrored piece passes only if the merge
            // turns its triangles back.
            var middle = plain[t[k] / n].transform.position;
            Assert.Equal(convention, Outward(v[t[k]], v[t[k + 1]], v[t[k + 2]], middle));
        }
    }
}
