/*
 * Checks the heightfield collider in two ways: against a triangle mesh built from the same
 * vertices and indices, and by letting rigid bodies land, teleport and skim on a larger terrain.
 * The twins share one place but sit on two layers, so the same ray, sweep or overlap can be put to
 * each through its layer mask and the answers compared. The body test takes its ground height from
 * SampleHeight and watches LiveCellCount, which must stay small while bodies rest and reach zero
 * once they are destroyed. Both tests open a PhysicsFixture before they create any object.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Queries = Backroad.Platform.Physics.Physics;

namespace Backroad.Platform.Tests.Physics;

public class HeightfieldTests
{
    /// <summary>
    /// As masks the two layers become 1 &lt;&lt; 8 = 256 and 1 &lt;&lt; 9 = 512, which share no
    /// bit, so a query sees one twin and not the other although they fill the same space.
    /// </summary>
    private const int FieldLayer = 8;
    private const int MeshLayer = 9;

    /// <summary>A heightfield and a triangle mesh of exactly its triangles, on the same moved, turned and stretched place.</summary>
    private static HeightfieldCollider Twins()
    {
        var place = new Vector3(-20f, 3f, 5f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.6f, 0.1f, -0.05f);
        // The uneven scale on top of a three-axis turn makes a wrong transform order, or a wrongly
        // scaled normal, show up as a difference between the twins.
        var scale = new Vector3(1.5f, 0.8f, 2f);
        var field = new GameObject("Field") { layer = FieldLayer };
        field.transform.SetPositionAndRotation(place, turn);
        field.transform.localScale = scale;
        var hf = field.AddComponent<HeightfieldCollider>();
        hf.resolution = 17;
        hf.size = new Vector3(16f, 5f, 16f);
        hf.seed = 4;
        // Read after resolution, size and seed are set, because the mesh below is copied from this
        // map.
        var map = hf.heightmap;
        var mesh = new GameObject("Mesh") { layer = MeshLayer };
        mesh.transform.SetPositionAndRotation(place, turn);
        mesh.transform.localScale = scale;
        var mc = mesh.AddComponent<MeshCollider>();
        mc.vertices = new Vector3[map.Resolution * map.Resolution];
        for (var j = 0; j < map.Resolution; j++)
        {
            // Vertices are stored row by row, so with 17 per row vertex (3, 2) lands at 2 * 17 + 3
            // = 37; the triangle indices rely on that numbering. Adding the corner brings map
            // coordinates into the collider's local space.
            for (var i = 0; i < map.Resolution; i++) mc.vertices[j * map.Resolution + i] = map.Vertex(i, j) + hf.corner;
        }
        mc.triangles = map.TriangleIndices();
        return hf;
    }

    [Fact]
    public void QueriesAnswerAsTheSameTrianglesWould()
    {
        using var f = new PhysicsFixture();
        Twins();
        f.Steps(1);
        // The fixed seed gives the same 400 samples on each run, so a failure can be repeated.
        var rng = new Random(12);
        Vector3 Around() => new(-40f + rng.NextSingle() * 60f, -4f + rng.NextSingle() * 20f, -20f + rng.NextSingle() * 60f);
        int hits = 0, sweeps = 0, overlaps = 0;
        for (var k = 0; k < 400; k++)
        {
            var origin = Around();
            // Mostly downward rays, some level and some upward ones from below.
            var dir = Vector3.Normalize(Around() - origin + new Vector3(0f, k % 3 == 0 ? -20f : 0f, 0f));
            var length = k % 5 == 0 ? float.PositiveInfinity : 40f;
            var a = Queries.Raycast(origin, dir, out var ha, length, 1 << FieldLayer);
            var b = Queries.Raycast(origin, dir, out var hb, length, 1 << MeshLayer);
            // The mesh is the expected side. Hit details are compared only after both agree that
            // there was a hit.
            Assert.Equal(b, a);
            if (a)
            {
                hits++;
                Assert.Equal(hb.distance, ha.distance, 3);
                Assert.True(Vector3.Distance(hb.normal, ha.normal) < 1e-3f, $"normal {ha.normal} vs {hb.normal}");
                // A collider made of many triangles must still be listed once.
                Assert.Single(Queries.RaycastAll(origin, dir, length, 1 << FieldLayer));
            }

            var r = 0.2f + rng.NextSingle();
            a = Queries.SphereCast(origin, r, dir, out ha, 40f, 1 << FieldLayer);
            b = Queries.SphereCast(origin, r, dir, out hb, 40f, 1 << MeshLayer);
            Assert.Equal(b, a);
            if (a)
            {
                sweeps++;
                Assert.Equal(hb.distance, ha.distance, 2);
                Assert.True(Vector3.Distance(hb.point, ha.point) < 0.05f, $"point {ha.point} vs {hb.point}");
            }

            // Spheres near the surface, where the answer is close.
            var centre = a ? ha.point + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 3f * r : Around();
            // A centre taken from a sweep hit lies within 1.5 r of it on each axis, 0.6 for r =
            // 0.4, which gives both touching and missing spheres.
            var inField = Queries.OverlapSphere(centre, r, 1 << FieldLayer).Length == 1;
            var inMesh = Queries.OverlapSphere(centre, r, 1 << MeshLayer).Length == 1;
            Assert.Equal(inMesh, inField);
            if (inField) overlaps++;
        }
        // The sample reaches every kind of answer.
        Assert.True(hits > 50 && sweeps > 50 && overlaps > 30, $"{hits} hits, {sweeps} sweeps, {overlaps} overlaps");
    }

    [Fact]
    public void BodiesRestOnTheTerrainWhereverTheyLandAndFarCellsAreDropped()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-128f, 0f, -128f);
        var hf = go.AddComponent<HeightfieldCollider>();
        // 129 samples a side make 128 cells of 256 / 128 = 2 units each.
        hf.resolution = 129;
        hf.size = new Vector3(256f, 10f, 256f);
        hf.seed = 9;
        var spots = new[] { new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, -70f), new Vector3(-125f, 0f, 125f), new Vector3(33f, 0f, 100f) };
        var boxes = spots.Select((p, k) => PhysicsFixture.Box(p with { Y = hf.SampleHeight(p) + 2f }, mass: 50f, size: 1f, name: "Box" + k)).ToList();
        f.Seconds(3f);
        foreach (var rb in boxes)
        {
            var ground = hf.SampleHeight(rb.position);
            // On level ground a 1-unit box rests with its centre 0.5 up; the wider band allows for
            // slopes and tilted boxes.
            Assert.InRange(rb.position.Y, ground - 0.1f, ground + 1.2f);
        }
        // Only the cells under the boxes are solid, not the 16,384 of the grid.
        Assert.InRange(hf.field!.LiveCellCount, 4, 200);

        // A teleport to a far place lands on the ground there at once.
        var to = new Vector3(-60f, 0f, 60f);
        boxes[0].transform.position = to with { Y = hf.SampleHeight(to) + 0.8f };
        // The underside starts about 0.3 above the ground and falls 8 * 0.02 = 0.16 per step, so
        // solid cells are needed within about two steps.
        boxes[0].velocity = new Vector3(0f, -8f, 0f);
        f.Seconds(2f);
        Assert.InRange(boxes[0].position.Y, hf.SampleHeight(boxes[0].position) - 0.1f, hf.SampleHeight(boxes[0].position) + 1.2f);

        // A fast body skimming across the terrain keeps finding ground under it.
        var runner = PhysicsFixture.Box(new Vector3(-100f, hf.SampleHeight(new Vector3(-100f, 0f, -100f)) + 1f, -100f), mass: 50f, size: 1f, name: "Runner");
        runner.velocity = new Vector3(40f, 0f, 40f);
        // Checking after each step catches a brief fall through the ground that a check at the end
        // could miss.
        for (var s = 0; s < 150; s++)
        {
            f.Steps(1);
            Assert.True(runner.position.Y > hf.SampleHeight(runner.position) - 0.6f, $"fell through at {runner.position}");
        }

        foreach (var rb in boxes) EngineObject.Destroy(rb.gameObject);
        EngineObject.Destroy(runner.gameObject);
        // The cells are dropped while stepping, so the count is read only after these 100 steps.
        f.Seconds(2f);
        Assert.Equal(0, hf.field!.LiveCellCount);
    }
}
