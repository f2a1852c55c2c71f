/*
 * Tests the scene queries: single rays, all-hit rays, ray fans, sphere casts and sphere overlaps,
 * with their masks, trigger settings and filters. Most tests lay out the same row of three boxes
 * along +Z, so expected distances follow from simple arithmetic on the box faces. Others check
 * that rays do not slip through terrain seams, that changed fields and moved transforms reach the
 * queries, and that a fan gives the same answers as separate rays. Vec3Comparer supplies the
 * tolerance where a contact point is not exact.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using static Backroad.Platform.Tests.Physics.PhysicsFixture;

namespace Backroad.Platform.Tests.Physics;

using Physics = Backroad.Platform.Physics.Physics;

public class QueryTests
{
    /// <summary>Along +Z from the origin: a trigger at 2, a box on "Obstacles" at 4, a default box at 6.</summary>
    private static (Collider trigger, Collider obstacle, Collider wall) Row()
    {
        // Each box is 1 deep, so the near faces lie at 1.5, 3.5 and 5.5, the distances the tests
        // expect.
        var trigger = Trigger(new Vector3(0, 0, 2), Vector3.One, "Trigger");
        var obstacle = new GameObject("Obstacle", typeof(BoxCollider));
        obstacle.transform.position = new Vector3(0, 0, 4);
        obstacle.layer = LayerMask.Register("Obstacles");
        var wall = new GameObject("Wall", typeof(BoxCollider));
        wall.transform.position = new Vector3(0, 0, 6);
        return (trigger, obstacle.GetComponent<Collider>()!, wall.GetComponent<Collider>()!);
    }

    /// <summary>
    /// The columns are label, mask, trigger setting and the name of the first collider hit, with
    /// null for a miss. Mask 1 is the bit of layer 0. The value -2 marks the obstacle layer and is
    /// swapped for its real mask inside the test.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, string?> RayCases => new()
    {
        { "everything", Physics.AllLayers, QueryTriggerInteraction.Collide, "Trigger" },
        { "triggers ignored", Physics.AllLayers, QueryTriggerInteraction.Ignore, "Obstacle" },
        { "global setting hits triggers", Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "Trigger" },
        { "only default layer", 1, QueryTriggerInteraction.Ignore, "Wall" },
        { "only obstacle layer", -2, QueryTriggerInteraction.Ignore, "Obstacle" },
        { "nothing", 0, QueryTriggerInteraction.Collide, null },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void RaycastHonoursMasksAndTriggers(string label, int mask, QueryTriggerInteraction triggers, string? expected)
    {
        using var f = new PhysicsFixture();
        Row();
        // The mask is looked up by name only now, after Row has registered the layer.
        if (mask == -2) mask = LayerMask.GetMask("Obstacles");
        var hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 100f, mask, triggers);
        Assert.True(hit == (expected is not null), label);
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        // The ray starts at the origin and runs along +Z, so the distance is also the Z of the hit
        // point, and the normal of a near face points back at -1.
        var face = expected switch { "Trigger" => 1.5f, "Obstacle" => 3.5f, _ => 5.5f };
        Assert.Equal(face, info.distance, 3);
        Assert.Equal(new Vector3(0, 0, face), info.point);
        Assert.Equal(-1f, info.normal.Z, 3);
    }

    [Fact]
    public void RaycastRespectsLengthFilterAndStartsOutsideOnly()
    {
        using var f = new PhysicsFixture();
        var (_, obstacle, wall) = Row();
        // A length of 3 ends before the obstacle's face at 3.5, and the trigger at 1.5 is ignored,
        // so nothing is left to hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // A collider the filter rejects must not stop the ray: it goes on to the wall behind.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore, c => c != obstacle));
        Assert.Same(wall, h.collider);
        // From inside the obstacle the obstacle itself is not hit.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 4), Vector3.UnitZ, out h, 10f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, h.collider);
    }

    [Fact]
    public void NotUnderSkipsTheCastersOwnHierarchy()
    {
        using var f = new PhysicsFixture();
        Ground();
        var car = Box(new Vector3(0, 2, 0), name: "Car");
        f.Steps(1);
        // The origin is 0.6 above the car's centre, only 0.1 above its top face, so the unfiltered
        // ray meets the car first.
        Assert.True(Physics.Raycast(car.position + new Vector3(0, 0.6f, 0), -Vector3.UnitY, out var h, 10f));
        Assert.Same(car.gameObject, h.gameObject);
        // With the car's hierarchy filtered out, the same ray passes through it to the ground.
        Assert.True(Physics.Raycast(car.position + new Vector3(0, 0.6f, 0), -Vector3.UnitY, out h, 10f, filter: Physics.NotUnder(car.transform)));
        Assert.Equal("Ground", h.gameObject.name);
        Assert.Same(car, Physics.RaycastAll(car.position + Vector3.UnitY * 3, -Vector3.UnitY, 10f)[0].rigidbody);
    }

    [Fact]
    public void RaycastAllListsEachColliderOnceNearestFirst()
    {
        using var f = new PhysicsFixture();
        Row();
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Trigger", "Obstacle", "Wall" }, hits.Select(h => h.collider.name));
        // Distances are rounded first because the arrays are compared for exact equality.
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Length);
    }

    [Fact]
    public void OverlapSphereFindsWhatItTouches()
    {
        using var f = new PhysicsFixture();
        Row();
        // The sphere spans Z from 2.2 to 3.8, so it reaches the trigger's far face at 2.5 and the
        // obstacle's near face at 3.5.
        Assert.Equal(new[] { "Trigger", "Obstacle" }, Physics.OverlapSphere(new Vector3(0, 0, 3), 0.8f).Select(c => c.name));
        Assert.Equal(new[] { "Obstacle" }, Physics.OverlapSphere(new Vector3(0, 0, 3), 0.8f, Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.name));
        // At a height of 3 the gap down to the box tops at 0.5 is 2.5, far more than the radius.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 3, 3), 0.8f));
        // The centre is outside the wall, 0.1 from its corner on each axis. That is about 0.17
        // away, inside the radius of 0.3, so touching a corner counts.
        Assert.Equal(new[] { "Wall" }, Physics.OverlapSphere(new Vector3(0.6f, 0.6f, 6.6f), 0.3f).Select(c => c.name));
    }

    [Fact]
    public void SphereCastStopsWhereTheSphereFirstTouches()
    {
        using var f = new PhysicsFixture();
        Row();
        // The reported distance is how far the sphere's centre travels, not how far away the
        // contact point is.
        Assert.True(Physics.SphereCast(new Vector3(0, 0.9f, 0), 0.5f, Vector3.UnitZ, out var hit, 20f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Obstacle", hit.collider.name);
        // It grazes the box's top front edge (0.4 m below its centre): 3.5 - sqrt(0.5² - 0.4²).
        Assert.Equal(3.2f, hit.distance, 2);
        Assert.Equal(new Vector3(0, 0.5f, 3.5f), hit.point, new Vec3Comparer(0.01f));
        // The normal points from the edge to the sphere's centre, (0, 0.4, -0.3) / 0.5, so its Z
        // is about -0.6.
        Assert.True(hit.normal.Z < -0.5f);
        // Passing beside at 1.1 m misses: the sphere clears the box's 0.5 m half width.
        Assert.False(Physics.SphereCast(new Vector3(1.1f, 0, 0), 0.5f, Vector3.UnitZ, out _, 20f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Theory]
    [InlineData(0f, 0f)]   // a grid vertex
    [InlineData(3f, 1.5f)] // along a grid line
    [InlineData(2.5f, 2.5f)] // on a cell diagonal
    [InlineData(1.3f, 4.7f)]
    public void RaysAlongTerrainSeamsStillHit(float x, float z)
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("Terrain");
        var hf = go.AddComponent<HeightfieldCollider>();
        // Nine samples over 8 units make cells 1 unit wide, so whole coordinates fall on grid
        // lines and the inline cases land on the seams they name.
        hf.resolution = 9;
        hf.size = new Vector3(8, 2, 8);
        hf.seed = 3;
        // No step runs after the fields are set, so the query itself has to work with the new
        // shape.
        Assert.True(Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(hf.SampleHeight(new Vector3(x, 0, z)), hit.point.Y, 3);
        Assert.True(hit.normal.Y > 0f);
        // Several triangles meet at a seam, yet the terrain must be reported once.
        Assert.Single(Physics.RaycastAll(new Vector3(x, 10, z), -Vector3.UnitY, 20f));
        // From below, the terrain's underside is not solid.
        Assert.False(Physics.Raycast(new Vector3(x, -5, z), Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void ChangedColliderFieldsRebuildTheShape()
    {
        using var f = new PhysicsFixture();
        var (_, obstacle, _) = Row();
        ((BoxCollider)obstacle).size = new Vector3(1, 1, 3);
        f.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // A depth of 3 moves the near face to 4 - 1.5 = 2.5.
        Assert.Equal(2.5f, h.distance, 3);
        // Moved 5 sideways, the obstacle leaves the ray's path and the wall becomes the first hit.
        obstacle.transform.position = new Vector3(5, 0, 4);
        f.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", h.collider.name);
    }

    [Fact]
    public void SyncTransformsMovesOnlyWhatMovedAndQueriesSeeIt()
    {
        using var f = new PhysicsFixture();
        var (_, obstacle, wall) = Row();
        var box = Box(new Vector3(3, 0, 0), name: "Box");
        // Kinematic, so gravity does not carry the box off the height of the ray.
        box.isKinematic = true;
        f.Steps(1);
        // Moved by a script between steps: the obstacle sideways out of the ray, the box into it; the wall stays.
        obstacle.transform.position = new Vector3(10, 0, 4);
        box.transform.position = new Vector3(0, 0, 3);
        // No step runs after the moves, so this call alone must bring the new poses to the
        // queries.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Box", h.collider.name);
        Assert.Equal(2.5f, h.distance, 3);
        // A second ray at X = 10 shows that the obstacle arrived at its new place and did not
        // merely leave the old one.
        Assert.True(Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out h, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(obstacle, h.collider);
        // At Z = 20 the box is behind the wall, whose face at 5.5 is then the nearest.
        box.transform.position = new Vector3(0, 0, 20);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, h.collider);
        Assert.Equal(5.5f, h.distance, 3);
    }

    /// <summary>
    /// Fires ten rays at a time through RaycastFan in a mixed scene of terrain, boxes, balls, a
    /// mesh, a trigger and a filtered body, then repeats each as a single Raycast. Hit or miss must
    /// agree, and so must the distance.
    /// </summary>
    [Fact]
    public void AFanOfRaysAnswersAsTheSingleRays()
    {
        using var f = new PhysicsFixture();
        var rng = new Random(5);
        Vector3 Around(float r, float y) => new((float)(rng.NextDouble() * 2 - 1) * r, y, (float)(rng.NextDouble() * 2 - 1) * r);
        var terrain = new GameObject("Terrain").AddComponent<HeightfieldCollider>();
        terrain.resolution = 33;
        terrain.size = new Vector3(60, 3, 60);
        terrain.seed = 9;
        terrain.transform.position = new Vector3(-30, -1, -30);
        for (var i = 0; i < 12; i++)
        {
            var box = new GameObject("Box" + i).AddComponent<BoxCollider>();
            box.size = new Vector3(1 + i % 3, 2, 1);
            box.transform.position = Around(12, 1);
            box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
            var ball = new GameObject("Ball" + i).AddComponent<SphereCollider>();
            ball.radius = 0.4f + i % 2;
            ball.transform.position = Around(12, 1.5f);
        }
        var wall = new GameObject("Mesh").AddComponent<MeshCollider>();
        wall.vertices = [new(-4, 0, 6), new(4, 0, 6), new(4, 4, 6), new(-4, 4, 6)];
        // The last two triangles repeat the first two with reversed winding, so the wall can be
        // hit from both sides.
        wall.triangles = [0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3];
        Trigger(new Vector3(2, 1, 2), new Vector3(2, 2, 2));
        var own = Box(new Vector3(0, 1, 0), size: 1.5f, name: "Own");
        own.isKinematic = true;
        f.Steps(2);
        var skipOwn = Physics.NotUnder(own.transform);
        // The buffers are allocated once outside the loop, because stack memory is not given back
        // until the method returns.
        Span<Vector3> dirs = stackalloc Vector3[10];
        Span<float> lengths = stackalloc float[10];
        Span<float> fan = stackalloc float[10];
        var hits = 0;
        for (var trial = 0; trial < 60; trial++)
        {
            // The first trial starts inside the body that the filter skips, as a ray cast from
            // within its own caster would.
            var origin = trial == 0 ? new Vector3(0, 1, 0) : Around(10, 0.5f + (float)rng.NextDouble() * 2);
            for (var i = 0; i < dirs.Length; i++)
            {
                var a = (float)(rng.NextDouble() * Math.Tau);
                // The directions are left unnormalised, scaled by 0.5 up to 9.5, so both calls
                // must treat a direction's length alike.
                dirs[i] = new Vector3(MathF.Cos(a), (float)(rng.NextDouble() - 0.6) * 0.5f, MathF.Sin(a)) * (0.5f + i);
                // The last ray of each fan has zero length to cover that edge case; the others run
                // from 2 to 20.
                lengths[i] = i == 9 ? 0f : 2f + 18f * (float)rng.NextDouble();
            }
            Physics.RaycastFan(origin, dirs, lengths, fan, Physics.AllLayers, QueryTriggerInteraction.Ignore, skipOwn);
            for (var i = 0; i < dirs.Length; i++)
            {
                var single = Physics.Raycast(origin, dirs[i], out var hit, lengths[i], Physics.AllLayers, QueryTriggerInteraction.Ignore, skipOwn);
                // The fan marks a miss with a value that is not finite, so finiteness is compared
                // with the single ray's result.
                Assert.True(single == float.IsFinite(fan[i]), $"trial {trial} ray {i}: single {(single ? hit.distance : "miss")}, fan {fan[i]}");
                if (!single) continue;
                hits++;
                Assert.Equal(hit.distance, fan[i], 4);
            }
        }
        Assert.True(hits > 150, $"only {hits} of 600 rays hit: the scene does not test the fan");
    }
}

internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and equal items must share a hash, so one
    /// constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
