/*
 * Checks that a floater on a child object holds a rigid body at a predictable depth below its
 * starting height. Crate builds a body at height 5 with the floater beneath it, and each test lets
 * it run for seconds before reading the height.
 */
using System.Numerics;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Game.Tests.Driving;

public class FloaterTests : GameTest
{
    private (Rigidbody body, WaterPhysics floater) Crate(float depth, float forceCoef = 2f, float mass = 10f)
    {
        var go = new GameObject("Crate");
        go.transform.position = new Vector3(0f, 5f, 0f);
        go.AddComponent<SphereCollider>().radius = 0.3f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        var f = new GameObject("Floater");
        f.transform.SetParent(go.transform, false);
        var w = f.AddComponent<WaterPhysics>();
        w.forceCoef = forceCoef;
        w.depthBeforeSubmerged = depth;
        return (rb, w);
    }

    // Held where the lift (forceCoef × depth share × g) meets gravity and the floater's own share of it (g / mass).
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void AFloaterSinksToItsLineAndStaysThere(float depth)
    {
        var (body, floater) = Crate(depth);
        // With depth 1, mass 10 and forceCoef 2 the line is 5 - 1.1 / 2 * 1 = 4.45; with depth 2
        // it is 3.9.
        var line = 5f - (1f + 1f / body.mass) / floater.forceCoef * depth;
        Seconds(12);
        Assert.Equal(5f, floater.startPos.Y, 3);
        Assert.Equal(line, body.position.Y, 0.03f);
        Seconds(5);
        Assert.Equal(line, body.position.Y, 0.03f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
    }

    [Fact]
    public void TooLittleLiftSinksTheBodyPastTheFullDepth()
    {
        // At mass 10 the lift must reach 1.1 g, but 0.9 is the most it can give, so no resting
        // line exists.
        var (body, _) = Crate(1f, forceCoef: 0.9f);
        Seconds(4);
        Assert.True(body.position.Y < 3f, $"at {body.position.Y}");
    }
}
