/*
 * Tests that a GroundDecal drapes its mesh over the solid ground below it. Decal builds one under
 * a trigger zone, the test sets up the ground, and one fixture step lets the mesh be built, so all
 * fields must be set before that step. WorldVertices then reads the mesh back, and GroundBelow
 * measures the ground independently with a raycast. The cases cover slopes and bumps, missing or
 * masked ground, colliders to be ignored, and the faded edge.
 */
using System.Numerics;
using Backroad.Platform.Kits;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Tests.Physics;

namespace Backroad.Platform.Tests.Kits;

using Physics = Backroad.Platform.Physics.Physics;

public class GroundDecalTests
{
    private const float Lift = 0.04f;

    /// <summary>A decal under a trigger parent (as a mud patch sits under its slow-down zone) at a tilted, turned pose.</summary>
    private static GroundDecal Decal(Vector3 position, Vector3 euler, Vector2 size)
    {
        var zone = new GameObject("Zone");
        // The pose is put on the zone. The decal is attached below without keeping its world pose,
        // so it takes over the zone's position and tilt.
        zone.transform.position = position;
        zone.transform.eulerAngles = euler;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // The trigger covers the same area as the decal and is 3 high, so every test using this
        // helper also has a non-solid collider around the patch. size.Y runs along Z.
        trigger.size = new Vector3(size.X, 3f, size.Y);
        var decal = new GameObject("Mud").AddComponent<GroundDecal>();
        decal.transform.SetParent(zone.transform, false);
        decal.size = size;
        decal.resolution = 12;
        decal.lift = Lift;
        return decal;
    }

    private static Vector3[] WorldVertices(GroundDecal decal)
    {
        // Usable only after a step, since the mesh does not exist before. Its vertices are in the
        // decal's own space, so they are moved to world space to compare heights.
        var mesh = decal.GetComponent<MeshFilter>()!.sharedMesh!;
        return mesh.vertices.Select(decal.transform.TransformPoint).ToArray();
    }

    /// <summary>Height of the solid ground straight below a point, or null where there is none.</summary>
    private static float? GroundBelow(Vector3 p)
        => Physics.Raycast(p with { Y = 50f }, -Vector3.UnitY, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore) ? hit.point.Y : null;

    private static void TiltedSlab()
    {
        // At 30 across, the slab reaches well past the 8 by 12 decal, whose corners are about 7.2
        // from its middle, so each vertex has ground below even when tilted.
        var slab = PhysicsFixture.Ground(size: 30f);
        slab.transform.eulerAngles = new Vector3(12f, 20f, -7f);
    }

    private static void Bumps()
    {
        var terrain = new GameObject("Terrain");
        var hf = terrain.AddComponent<HeightfieldCollider>();
        hf.resolution = 17;
        hf.size = new Vector3(24f, 2.5f, 24f);
        // A fixed seed gives the same hills on each run.
        hf.seed = 3;
        hf.hills = 3f;
        // Shifted by half its size of 24, to bring the middle of the field under the decal.
        terrain.transform.position = new Vector3(-12f, 0f, -12f);
    }

    /// <summary>
    /// The text picks which ground the test builds and appears in the failure message; the vector
    /// is where the decal goes.
    /// </summary>
    public static TheoryData<string, Vector3> Grounds => new()
    {
        { "tilted slab", new Vector3(0f, 0f, 0f) },
        { "bumpy heightfield", new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void EveryVertexLiesJustAboveTheGround(string ground, Vector3 at)
    {
        using var f = new PhysicsFixture();
        if (ground == "tilted slab") TiltedSlab(); else Bumps();
        var decal = Decal(at, new Vector3(6f, 35f, -4f), new Vector2(8f, 12f));
        f.Steps(1);

        var mesh = decal.GetComponent<MeshFilter>()!.sharedMesh!;
        // A cell is 12 / 12 = 1 unit, so the 8-unit side gets 8 cells. A row has one more vertex
        // than cells, giving 13 * 9 = 117.
        Assert.Equal(13 * 9, mesh.vertexCount); // 12 cells along the longer edge, 8 across
        foreach (var v in WorldVertices(decal))
        {
            var below = GroundBelow(v);
            Assert.NotNull(below);
            // The gap is taken straight down, and with Lift at 0.04 it may run from 0.036 to 0.06.
            var gap = v.Y - below!.Value;
            Assert.InRange(gap, Lift * 0.9f, Lift + 0.02f);
        }
        // For a unit normal, Y above 0.5 means it leans less than 60 degrees from straight up.
        foreach (var n in mesh.normals) Assert.True(decal.transform.TransformDirection(n).Y > 0.5f, $"{ground}: normal {n} faces down");
        // Bounds follow the draped shape, not the flat plane, so the patch is not culled while in view.
        Assert.Equal(mesh.vertices.Min(v => v.Y), mesh.bounds.min.Y, 4);
        Assert.Equal(mesh.vertices.Max(v => v.Y), mesh.bounds.max.Y, 4);
    }

    /// <summary>
    /// Two ways for a vertex to find no ground: nothing lies below it, or what lies there is shut
    /// out by the layer mask.
    /// </summary>
    public static TheoryData<string> Missing => new() { "off the edge", "ground on another layer" };

    [Theory]
    [MemberData(nameof(Missing))]
    public void VerticesWithoutGroundKeepThePlaneHeight(string situation)
    {
        using var f = new PhysicsFixture();
        // Ground under the left half only (world x < 0), 0.3 m below the decal's plane.
        var ground = PhysicsFixture.Ground(y: 0.7f, size: 10f);
        // The ground is 10 wide, so moving it by -5 makes it span x from -10 to 0. The decal spans
        // -3 to 3, and its right half hangs over nothing.
        ground.transform.position += new Vector3(-5f, 0f, 0f);
        var decal = Decal(new Vector3(0f, 1f, 0f), Vector3.Zero, new Vector2(6f, 6f));
        if (situation == "ground on another layer")
        {
            // The layer is registered before the mask is made from its name. The mask then takes
            // every layer but that one, so even the left half must stay at the plane.
            ground.layer = LayerMask.Register("Scenery");
            decal.layerMask = ~LayerMask.GetMask("Scenery");
        }
        f.Steps(1);

        // Draped vertices end up at about 0.7 + 0.04, while those without ground stay at exactly
        // 1: the lift is not added to the plane height.
        foreach (var v in WorldVertices(decal))
        {
            // Columns sit every 0.5 m; the one at x = 0 is on the ground's very edge, so it counts as ground.
            if (situation == "off the edge" && v.X < 0.25f) Assert.InRange(v.Y, 0.7f, 0.7f + Lift + 1e-3f);
            else Assert.Equal(1f, v.Y, 4);
        }
    }

    [Fact]
    public void TriggersAndTheDecalsOwnCollidersAreNotGround()
    {
        using var f = new PhysicsFixture();
        // The only real ground is at 0 and the decal's plane at 0.5. The trigger and the pebble
        // both lie between them, so counting either as ground would hold vertices well above the
        // expected 0.04.
        PhysicsFixture.Ground(y: 0f);
        var decal = Decal(new Vector3(0f, 0.5f, 0f), Vector3.Zero, new Vector2(4f, 4f));
        PhysicsFixture.Trigger(new Vector3(0f, 0.3f, 0f), new Vector3(10f, 0.2f, 10f), "Checkpoint");
        var pebble = new GameObject("Pebble").AddComponent<BoxCollider>();
        // As a child of the decal, the pebble is one of its own colliders. It is solid, so being a
        // trigger cannot be what excludes it.
        pebble.transform.SetParent(decal.transform, false);
        pebble.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        pebble.size = new Vector3(3f, 0.2f, 3f);
        // A mesh from content is replaced by the draped one.
        decal.gameObject.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(4f, 0.06f, 4f));
        f.Steps(1);

        Assert.All(WorldVertices(decal), v => Assert.Equal(Lift, v.Y, 3));
    }

    [Fact]
    public void EdgeFadeClearsTheRimAndKeepsTheMiddleSolid()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // The two decals differ only in place and in edgeFade, so a difference in colours comes
        // from that flag.
        var plain = Decal(new Vector3(-5f, 0.5f, 0f), Vector3.Zero, new Vector2(2f, 4f));
        var faded = Decal(new Vector3(5f, 0.5f, 0f), Vector3.Zero, new Vector2(2f, 4f));
        faded.edgeFade = true;
        f.Steps(1);

        // Without the fade the mesh carries no vertex colours at all, not a list of opaque ones.
        Assert.Empty(plain.GetComponent<MeshFilter>()!.sharedMesh!.colors);
        var mesh = faded.GetComponent<MeshFilter>()!.sharedMesh!;
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            // Left in the decal's own space, where the 2 by 4 patch has its edges at x = 1 and -1
            // and z = 2 and -2.
            var p = mesh.vertices[i];
            var rim = MathF.Abs(MathF.Abs(p.X) - 1f) < 1e-3f || MathF.Abs(MathF.Abs(p.Z) - 2f) < 1e-3f;
            // The middle is what lies more than 0.5 from each edge and must be fully opaque.
            // Between it and the rim any alpha from 0 to 1 passes, so the shape of the fade is
            // left open.
            var middle = MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 1.5f;
            if (rim) Assert.Equal(0f, mesh.colors[i].a, 3);
            else if (middle) Assert.Equal(1f, mesh.colors[i].a, 3);
            else Assert.InRange(mesh.colors[i].a, 0f, 1f);
        }
    }
}
