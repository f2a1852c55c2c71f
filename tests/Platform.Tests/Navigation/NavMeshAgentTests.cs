using System.Numerics;
using Backroad.Platform.Navigation;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Tests.Physics;

namespace Backroad.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>Flat ground 60 m square with a wall across the middle from x = -20 to x = 12.</summary>
    private static PhysicsFixture WalledField()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Ground(size: 60f);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(32f, 3f, 1f);
        wall.transform.position = new Vector3(-4f, 1.5f, 0f);
        return f;
    }

    private static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("Agent");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 5f;
        return agent;
    }

    [Fact]
    public void AgentFindsAPathAroundAnObstacleAndItsDesiredVelocityFollowsIt()
    {
        using var f = WalledField();
        var agent = Agent(new Vector3(-4f, 0f, -10f));
        agent.updatePosition = false;
        Assert.True(agent.isOnNavMesh);
        var goal = new Vector3(-4f, 0f, 10f);
        Assert.True(agent.SetDestination(goal));
        var corners = agent.pathCorners;
        Assert.True(corners.Count >= 3);
        Assert.Equal(goal.X, corners[^1].X, 1);
        Assert.Equal(goal.Z, corners[^1].Z, 1);
        // The route passes the wall's open (east) end: no leg crosses the wall line west of x = 12.
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            if ((a.Z < 0f) == (b.Z < 0f)) continue;
            var t = -a.Z / (b.Z - a.Z);
            Assert.True(a.X + (b.X - a.X) * t > 12f, $"leg {a} -> {b} crosses the wall");
        }
        Assert.True(agent.remainingDistance > Vector3.Distance(agent.transform.position, goal) + 5f);
        var dv = agent.desiredVelocity;
        Assert.Equal(5f, dv.Length(), 2);
        var firstLeg = Vector3.Normalize((corners[1] - agent.transform.position) with { Y = 0 });
        Assert.True(Vector3.Dot(Vector3.Normalize(dv), firstLeg) > 0.99f);
        // Heading east first, not straight at the goal through the wall.
        Assert.True(dv.X > 2f);
    }

    [Fact]
    public void AgentMovingItselfArrivesAndStops()
    {
        using var f = WalledField();
        var agent = Agent(new Vector3(-4f, 0f, -10f));
        agent.acceleration = 20f;
        agent.SetDestination(new Vector3(-4f, 0f, 10f));
        f.Seconds(14f);
        Assert.True(Vector3.Distance(agent.transform.position with { Y = 0 }, new Vector3(-4f, 0f, 10f)) < 0.6f);
        Assert.True(agent.desiredVelocity.Length() < 0.5f);
    }

    [Fact]
    public void UnreachableOrOffGraphDestinationsFail()
    {
        using var f = WalledField();
        // An enclosed pen: no way in.
        foreach (var (x, z, sx, sz) in new[] { (20f, 20f, 9f, 1f), (20f, 28f, 9f, 1f), (16f, 24f, 1f, 9f), (24f, 24f, 1f, 9f) })
        {
            var w = new GameObject("Pen");
            w.AddComponent<BoxCollider>().size = new Vector3(sx, 3f, sz);
            w.transform.position = new Vector3(x, 1.5f, z);
        }
        var agent = Agent(new Vector3(-4f, 0f, -10f));
        Assert.False(agent.SetDestination(new Vector3(20f, 0f, 24f)));
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        agent.transform.position = new Vector3(200f, 0f, 0f);
        Assert.False(agent.isOnNavMesh);
        agent.transform.position = new Vector3(0f, 30f, -20f);
        Assert.False(agent.isOnNavMesh);
    }

    [Fact]
    public void SteepGroundIsNotWalkableButGentleSlopesAre()
    {
        using var f = new PhysicsFixture();
        foreach (var (x, angle) in new[] { (-15f, 15f), (15f, 50f) })
        {
            var ramp = new GameObject("Ramp" + angle);
            ramp.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 20f);
            ramp.transform.SetPositionAndRotation(new Vector3(x, 0f, 0f), Quat.Euler(-angle, 0f, 0f));
        }
        var graph = NavMesh.Bake();
        Assert.True(graph.SamplePosition(new Vector3(-15f, 0f, 0f), 0.5f, out _));
        Assert.False(graph.IsOnGraph(new Vector3(15f, 0.5f, 0f), 3f));
    }

    [Fact]
    public void GraphRebakesWhenTheStaticWorldChanges()
    {
        using var f = WalledField();
        var before = NavMesh.graph;
        Assert.Same(before, NavMesh.graph);
        var block = new GameObject("Block");
        block.AddComponent<BoxCollider>().size = new Vector3(4f, 2f, 4f);
        block.transform.position = new Vector3(20f, 1f, 20f);
        var after = NavMesh.graph;
        Assert.NotSame(before, after);
        Assert.True(after.WalkableCount < before.WalkableCount);
    }
}
