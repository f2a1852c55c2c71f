using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Queries = Backroad.Platform.Physics.Physics;

namespace Backroad.Platform.Tests.Physics;

/// <summary>Scenery that stands still is skipped by the step's change check; anything that does change is still seen.</summary>
public class StaticChangeTests
{
    private static bool WallAt(float x) => Queries.Raycast(new Vector3(x, 0f, -10f), Vector3.UnitZ, out var hit, 30f) && hit.collider.name == "Wall";

    [Fact]
    public void AWallMovedThroughItsParentsOrReparentedIsFollowedEveryTime()
    {
        using var f = new PhysicsFixture();
        var grand = new GameObject("Grand");
        var parent = new GameObject("Parent");
        parent.transform.SetParent(grand.transform, false);
        var wall = new GameObject("Wall");
        wall.transform.SetParent(parent.transform, false);
        var box = wall.AddComponent<BoxCollider>();
        f.Steps(2);
        Assert.True(WallAt(0f));

        // Two moves of different ancestors between steps: the later one is not lost.
        parent.transform.position = new Vector3(5f, 0f, 0f);
        grand.transform.position = new Vector3(3f, 0f, 0f);
        f.Steps(1);
        Assert.True(WallAt(8f));
        Assert.False(WallAt(0f));
        grand.transform.position = new Vector3(-3f, 0f, 0f);
        f.Steps(1);
        Assert.True(WallAt(2f));

        // A field change alone, with no move, rebuilds the shape.
        box.size = new Vector3(9f, 1f, 1f);
        f.Steps(1);
        Assert.True(WallAt(5.5f));

        // Put under a moving body, the wall becomes part of it and falls with it.
        var body = new GameObject("Body");
        body.transform.position = new Vector3(2f, 0f, 0f);
        body.AddComponent<Rigidbody>();
        f.Steps(1);
        wall.transform.SetParent(body.transform, true);
        f.Seconds(1f);
        Assert.Same(body.GetComponent<Rigidbody>(), box.attachedRigidbody);
        Assert.True(wall.transform.position.Y < -2f, $"the wall stayed at {wall.transform.position}");
    }
}
