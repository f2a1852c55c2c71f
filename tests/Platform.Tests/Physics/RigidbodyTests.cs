/*
 * Tests how rigid bodies move: force modes, drag, gravity, explosions, kinematic switching,
 * teleports, centre of mass, cloning and repeatability. Each test builds a small scene in its own
 * PhysicsFixture, steps it and compares velocity or position with a value worked out by hand.
 * Gravity is switched off where it would blur that value. Many tests run one step before they push
 * a body or read it, while pushes given as impulses are read back with no step between.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using static Backroad.Platform.Tests.Physics.PhysicsFixture;

namespace Backroad.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    // mode, value, expected speed after 1 s for a 2 kg body (gravity off)
    [InlineData(ForceMode.Force, 10f, 5f)]         // 10 N over 1 s on 2 kg
    [InlineData(ForceMode.Acceleration, 3f, 3f)]   // 3 m/s² over 1 s
    [InlineData(ForceMode.Impulse, 10f, 5f)]       // once: 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 4f)] // once
    public void ForceModesChangeVelocityAsTheirUnitsSay(ForceMode mode, float value, float expected)
    {
        using var f = new PhysicsFixture();
        var rb = Box(new Vector3(0, 10, 0), mass: 2f);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        f.Steps(1);
        // Force and Acceleration act over time and are applied again in each of the 50 steps: 10 N
        // on 2 kg adds 10 / 2 * 0.02 = 0.1 per step, 5 in all. The other two modes act in full
        // once, so repeating them would multiply the result by 50.
        var continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        for (var i = 0; i < 50; i++)
        {
            if (continuous || i == 0) rb.AddForce(new Vector3(value, 0, 0), mode);
            f.Steps(1);
        }
        Assert.Equal(expected, rb.velocity.X, 2);
        Assert.Equal(0f, rb.velocity.Y, 3);
    }

    [Fact]
    public void DragDampsVelocityEachStep()
    {
        using var f = new PhysicsFixture();
        var rb = Box(new Vector3(0, 10, 0));
        rb.useGravity = false;
        rb.drag = 1f;
        f.Steps(1);
        rb.velocity = new Vector3(10, 0, 0);
        f.Seconds(1f);
        // Each 0.02 s step keeps 98 % of the speed: 10 * 0.98^50.
        Assert.InRange(rb.velocity.X, 10f * MathF.Pow(0.98f, 51), 10f * MathF.Pow(0.98f, 49));
    }

    [Fact]
    public void ForceAtPositionAlsoTurnsTheBody()
    {
        using var f = new PhysicsFixture();
        var rb = Box(new Vector3(0, 10, 0));
        rb.useGravity = false;
        f.Steps(1);
        // Push +Z at the +X side: the body yaws about -Y (left-handed: X cross Z = Y... the sign follows the cross product).
        rb.AddForceAtPosition(new Vector3(0, 0, 10), rb.worldCenterOfMass + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        // Read with no step between, so the impulse must change velocity at once: 10 N·s on 1 kg
        // gives 10.
        Assert.Equal(10f, rb.velocity.Z, 3);
        // The cross product of arm and push is (0, -5, 0), so the spin must be about -Y with no
        // part about X.
        var expectedAxis = Vector3.Cross(new Vector3(0.5f, 0, 0), new Vector3(0, 0, 10));
        Assert.True(Vector3.Dot(rb.angularVelocity, expectedAxis) > 0f);
        Assert.Equal(0f, rb.angularVelocity.X, 3);
    }

    [Fact]
    public void DroppedBoxFallsWithGravityAndStopsOnTheGround()
    {
        using var f = new PhysicsFixture();
        Ground();
        var rb = Box(new Vector3(0, 5.5f, 0));
        f.Seconds(0.5f);
        // Free fall for half a second: v = g t.
        Assert.Equal(-9.81f * 0.5f, rb.velocity.Y, 0);
        f.Seconds(3f);
        Assert.Equal(0.5f, rb.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void KinematicToggleKeepsThePoseAndFreezesMotion()
    {
        using var f = new PhysicsFixture();
        var rb = Box(new Vector3(0, 10, 0));
        // The fall gives the body a speed, so the zero velocity checked later comes from the
        // switch to kinematic.
        f.Seconds(0.3f);
        var before = rb.position;
        rb.isKinematic = true;
        f.Seconds(0.5f);
        Assert.Equal(before.Y, rb.position.Y, 1);
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.isKinematic = false;
        f.Seconds(0.2f);
        // From rest, 0.2 s of fall covers about 0.5 * 9.81 * 0.04 = 0.2 m, comfortably past the
        // 0.1 asked for.
        Assert.True(rb.position.Y < before.Y - 0.1f);
    }

    [Fact]
    public void MovingTheTransformByHandTeleportsTheBody()
    {
        using var f = new PhysicsFixture();
        var rb = Box(new Vector3(0, 10, 0));
        rb.useGravity = false;
        f.Steps(2);
        rb.transform.position = new Vector3(5, 3, 1);
        // The transform is written directly, and the body's own position is checked after the next
        // step.
        f.Steps(1);
        Assert.Equal(5f, rb.position.X, 3);
        Assert.Equal(3f, rb.position.Y, 3);
    }

    [Fact]
    public void CompoundBodyCentreOfMassFollowsItsColliders()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("Car");
        root.transform.position = new Vector3(0, 10, 0);
        var a = new GameObject("A");
        a.transform.SetParent(root.transform, false);
        a.transform.localPosition = new Vector3(-1, 0, 0);
        a.AddComponent<BoxCollider>();
        var b = new GameObject("B");
        b.transform.SetParent(root.transform, false);
        b.transform.localPosition = new Vector3(2, 0, 0);
        b.AddComponent<BoxCollider>().size = new Vector3(2, 1, 1); // twice the volume
        // The body sits on the root while both colliders are on children, so its mass centre has
        // to be gathered from the hierarchy.
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        f.Steps(1);
        // (1·-1 + 2·2) / 3 = 1
        Assert.Equal(1f, rb.centerOfMass.X, 3);
        Assert.Equal(1f, rb.worldCenterOfMass.X, 3);
        // A centre set by hand replaces the computed one and must survive the step. It moves only
        // the centre, to 10 - 0.5 = 9.5, and leaves the body's position at 10.
        rb.centerOfMass = new Vector3(0, -0.5f, 0);
        f.Steps(1);
        Assert.Equal(9.5f, rb.worldCenterOfMass.Y, 3);
        Assert.Equal(10f, rb.position.Y, 3);
    }

    [Fact]
    public void ExplosionPushesBodiesAwayInProportionToNearness()
    {
        using var f = new PhysicsFixture();
        // The distances are 2, 4 and 9 against a blast radius of 8, so the last body is out of
        // reach.
        var near = Box(new Vector3(2, 0, 0));
        var far = Box(new Vector3(0, 0, -4));
        var outside = Box(new Vector3(0, 0, 9));
        foreach (var rb in new[] { near, far, outside }) rb.useGravity = false;
        f.Steps(1);
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 8f, 0f, ForceMode.Impulse);
        Assert.True(near.velocity.X > 0f && MathF.Abs(near.velocity.Z) < 1e-4f);
        Assert.True(far.velocity.Z < 0f);
        // Linear fall-off: (1 - 2/8) / (1 - 4/8) = 1.5
        Assert.Equal(1.5f, near.velocity.Length() / far.velocity.Length(), 3);
        // At distance 2 the share is 1 - 2/8 = 0.75, and a 1 kg body turns an impulse of 75 into a
        // speed of 75.
        Assert.Equal(100f * 0.75f, near.velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void ExplosionUpwardsModifierLifts()
    {
        using var f = new PhysicsFixture();
        var rb = Box(new Vector3(3, 0, 0));
        rb.useGravity = false;
        f.Steps(1);
        // The body is level with the blast centre, so a plain push would have no upward part; the
        // lift has to come from the modifier of 2.
        rb.AddExplosionForce(50f, Vector3.Zero, 10f, 2f, ForceMode.Impulse);
        Assert.True(rb.velocity.Y > 0.3f * rb.velocity.X);
    }

    [Fact]
    public void InstantiatedBodySimulatesOnItsOwn()
    {
        using var f = new PhysicsFixture();
        Ground();
        var original = Box(new Vector3(0, 3, 0), mass: 4f);
        original.drag = 0.5f;
        f.Steps(1);
        var copy = EngineObject.Instantiate(original.gameObject, new Vector3(5, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.Equal(4f, copy.mass);
        Assert.Equal(0.5f, copy.drag);
        f.Seconds(2f);
        // Each body keeps its own X while both fall, which shows that the copy does not drive the
        // original or follow it.
        Assert.Equal(5f, copy.position.X, 2);
        Assert.Equal(0.5f, copy.position.Y, 1);
        Assert.Equal(0f, original.position.X, 2);
    }

    [Fact]
    public void SameSceneRunTwiceGivesTheSamePositions()
    {
        // Each run builds a new engine and scene. The boxes are offset, turned and of rising mass,
        // so they collide and tumble, and any difference in solving order would spread into the
        // positions.
        static Vector3[] Run()
        {
            using var f = new PhysicsFixture();
            Ground();
            var list = new List<Rigidbody>();
            for (var i = 0; i < 8; i++)
            {
                var rb = Box(new Vector3(i * 0.3f - 1f, 1f + i * 1.1f, (i % 3) * 0.2f), mass: 1f + i);
                rb.transform.rotation = Quat.Euler(i * 17f, i * 31f, i * 7f);
                list.Add(rb);
            }
            f.Seconds(3f);
            return list.Select(r => r.position).ToArray();
        }
        var first = Run();
        var second = Run();
        // The elements are compared exactly, with no tolerance, so even a tiny drift between runs
        // fails.
        Assert.Equal(first, second);
    }
}
