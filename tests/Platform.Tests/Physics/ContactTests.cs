/*
 * Runs the physics engine through small scenes and checks contact callbacks, collision filtering,
 * resting contact, kinematic motion and joints. PhysicsFixture supplies the simulation and the
 * Trigger, Box and Ground builders; a test places its bodies, then advances time with Steps or
 * Seconds. CallbackLog, added to an object under test, records callbacks as text entries and keeps
 * collision details for later checks. Expected values come from simple mechanics at 50 steps a
 * second, with ranges wide enough for solver error.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using static Backroad.Platform.Tests.Physics.PhysicsFixture;

namespace Backroad.Platform.Tests.Physics;

using Physics = Backroad.Platform.Physics.Physics;

public class ContactTests
{
    [Fact]
    public void BodyPassingThroughATriggerGetsEnterStayExitInOrderOnBothSides()
    {
        using var f = new PhysicsFixture();
        var trigger = Trigger(new Vector3(0, 0, 5), new Vector3(4, 4, 2));
        var triggerLog = trigger.gameObject.AddComponent<CallbackLog>();
        var rb = Box(new Vector3(0, 0, 0), name: "Car");
        rb.useGravity = false;
        var carLog = rb.gameObject.AddComponent<CallbackLog>();
        f.Steps(1);
        rb.velocity = new Vector3(0, 0, 5);
        f.Seconds(3f);
        // The star marks a run of repeated Stay entries folded into one, so the order can be
        // checked without knowing how many steps the overlap lasted.
        Assert.Equal(new[] { "TriggerEnter Car", "TriggerStay Car*", "TriggerExit Car" }, triggerLog.Collapsed());
        Assert.Equal(new[] { "TriggerEnter Trigger", "TriggerStay Trigger*", "TriggerExit Trigger" }, carLog.Collapsed());
        // Inside for about (2 + 1) m at 5 m/s.
        Assert.InRange(triggerLog.entries.Count, 25, 35);
    }

    [Fact]
    public void ChildColliderReportsToItsObjectAndToItsBodysObject()
    {
        using var f = new PhysicsFixture();
        Trigger(new Vector3(0, 0, 0), new Vector3(3, 3, 3), "Zone");
        var car = new GameObject("Car");
        // The car starts inside the zone, which reaches from -1.5 to 1.5, so the overlap is found
        // without any movement.
        car.transform.position = new Vector3(0, 0, -0.5f);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var carLog = car.AddComponent<CallbackLog>();
        var bumper = new GameObject("Bumper");
        bumper.transform.SetParent(car.transform, false);
        // This object has no Rigidbody of its own, so the collider belongs to the car's body. That
        // is why both the car and the bumper are told of the contact.
        bumper.AddComponent<SphereCollider>();
        var bumperLog = bumper.AddComponent<CallbackLog>();
        f.Steps(2);
        Assert.Contains("TriggerEnter Zone", carLog.entries);
        Assert.Contains("TriggerEnter Zone", bumperLog.entries);
        Assert.Same(rb, bumper.GetComponent<Collider>()!.attachedRigidbody);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RemovingOrDisablingAColliderEndsItsContactsWithAnExit(bool destroy)
    {
        using var f = new PhysicsFixture();
        var trigger = Trigger(Vector3.Zero, new Vector3(4, 4, 4));
        var log = trigger.gameObject.AddComponent<CallbackLog>();
        var rb = Box(Vector3.Zero, name: "Car");
        rb.useGravity = false;
        f.Steps(3);
        Assert.Equal("TriggerStay Car", log.entries[^1]);
        // Either way of losing the collider must end the contact, and the exit must still carry
        // the name Car even when that object is being destroyed.
        if (destroy) EngineObject.Destroy(rb.gameObject);
        else rb.GetComponent<Collider>()!.enabled = false;
        f.Steps(3);
        Assert.Equal("TriggerExit Car", log.entries[^1]);
        // The steps that follow must not report the exit again.
        Assert.Single(log.entries, e => e == "TriggerExit Car");
    }

    [Fact]
    public void DroppedBoxReportsAPlausibleImpulseAndNormal()
    {
        using var f = new PhysicsFixture();
        Ground();
        var rb = Box(new Vector3(0, 2.5f, 0), mass: 3f, name: "Crate");
        var log = rb.gameObject.AddComponent<CallbackLog>();
        f.Seconds(1.5f);
        // Collision details are kept for Enter but not for Stay, so one landing leaves a single
        // item although the log goes on growing.
        var hit = Assert.Single(log.collisions);
        Assert.Equal("Ground", hit.gameObject.name);
        // The ground has a collider but no Rigidbody.
        Assert.Null(hit.rigidbody);
        // Dropped 2 m: v = sqrt(2 g h) ≈ 6.26 m/s; a dead stop takes m·v ≈ 18.8 N·s, split over the first steps.
        var v = MathF.Sqrt(2f * 9.81f * 2f);
        // Relative velocity is the other body's minus this one's, so falling at -6.26 on to still
        // ground gives +6.26.
        Assert.InRange(hit.relativeVelocity.Y, v * 0.8f, v * 1.2f);
        Assert.True(hit.impulse.Y > 0f);
        // The range is about 5.6 to 24.4 N·s, because the first step may take only part of the
        // full 18.8.
        Assert.InRange(hit.impulse.Length(), 3f * v * 0.3f, 3f * v * 1.3f);
        Assert.True(hit.contactCount > 0);
        // Normals point from the other body towards the one being told, here straight up.
        Assert.All(hit.contacts, c => Assert.True(c.normal.Y > 0.99f));
        Assert.All(hit.contacts, c => Assert.InRange(c.point.Y, -0.15f, 0.1f));
        Assert.Equal(new[] { "CollisionEnter Ground", "CollisionStay Ground*" }, log.Collapsed());
    }

    [Fact]
    public void CollisionCallbacksGoToBothBodies()
    {
        using var f = new PhysicsFixture();
        var a = Box(new Vector3(-2, 0, 0), name: "A");
        var b = Box(new Vector3(2, 0, 0), name: "B");
        a.useGravity = b.useGravity = false;
        var logA = a.gameObject.AddComponent<CallbackLog>();
        var logB = b.gameObject.AddComponent<CallbackLog>();
        f.Steps(1);
        a.velocity = new Vector3(4, 0, 0);
        // The centres are 4 m apart and the boxes 1 m wide, leaving a 3 m gap that closes in 0.75
        // s at 4 m/s.
        f.Seconds(1.5f);
        Assert.Equal("CollisionEnter B", logA.entries[0]);
        Assert.Equal("CollisionEnter A", logB.entries[0]);
        // Each side is given the impulse it receives itself: A is pushed back along -X and B
        // forward along +X.
        Assert.True(logA.collisions[0].impulse.X < 0f);
        Assert.True(logB.collisions[0].impulse.X > 0f);
        Assert.Equal(-4f, logA.collisions[0].relativeVelocity.X, 1);
        Assert.True(b.velocity.X > 0.5f);
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        using var f = new PhysicsFixture();
        var ground = Ground();
        var bot = LayerMask.Register("Bots");
        Assert.True(bot >= 0);
        var rb = Box(new Vector3(0, 1, 0));
        rb.gameObject.layer = bot;
        Physics.IgnoreLayerCollision("Bots", "Default");
        Assert.True(Physics.GetIgnoreLayerCollision(bot, 0));
        // Bit 0 stands for the Default layer and must be cleared in the mask of the new layer.
        Assert.Equal(0, Physics.GetLayerCollisionMask(bot) & 1);
        f.Seconds(1f);
        // One second of free fall from 1 m ends near -3.9 m, well below the ground surface.
        Assert.True(rb.position.Y < -1f);
        _ = ground;
    }

    [Fact]
    public void IgnoreCollisionBetweenTwoCollidersOnly()
    {
        using var f = new PhysicsFixture();
        var ground = Ground();
        var a = Box(new Vector3(0, 1, 0));
        // The second box is the control: it must still land, with its centre half a box above the
        // ground.
        var b = Box(new Vector3(3, 1, 0));
        Physics.IgnoreCollision(ground.GetComponent<Collider>()!, a.GetComponent<Collider>()!);
        f.Seconds(1f);
        Assert.True(a.position.Y < -1f);
        Assert.Equal(0.5f, b.position.Y, 1);
    }

    [Theory]
    [InlineData("heightfield")]
    [InlineData("mesh")]
    public void DroppedBoxComesToRestOnTerrainAndMeshes(string kind)
    {
        using var f = new PhysicsFixture();
        float surfaceAtCentre;
        var ground = new GameObject("Ground");
        if (kind == "heightfield")
        {
            // Taking half the 64 m size off X and Z puts the middle of the field under the box,
            // which falls at X = Z = 0.
            ground.transform.position = new Vector3(-32, 0, -32);
            var hf = ground.AddComponent<HeightfieldCollider>();
            hf.resolution = 65;
            hf.size = new Vector3(64, 4, 64);
            hf.seed = 7;
            hf.hills = 2f;
            surfaceAtCentre = hf.SampleHeight(Vector3.Zero);
        }
        else
        {
            // A shallow V-shaped valley along Z.
            var mc = ground.AddComponent<MeshCollider>();
            mc.vertices = new[]
            {
                new Vector3(-10, 2, -10), new Vector3(0, 0, -10), new Vector3(10, 2, -10),
                new Vector3(-10, 2, 10), new Vector3(0, 0, 10), new Vector3(10, 2, 10),
            };
            // Two triangles per slope, all wound alike: for corners a, b, c the product (b - a) x
            // (c - a) points up, as in 0, 3, 1, which gives (40, 200, 0). Keep that order when
            // changing the mesh.
            mc.triangles = new[] { 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5 };
            surfaceAtCentre = 0f;
        }
        var rb = Box(new Vector3(0, surfaceAtCentre + 3f, 0), mass: 2f, size: 0.8f);
        f.Seconds(6f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.InRange(rb.position.Y, surfaceAtCentre - 0.2f, surfaceAtCentre + 1.5f);
        // Resting on the surface, not fallen through it.
        Assert.True(Physics.Raycast(rb.position, -Vector3.UnitY, out var below, 5f, filter: Physics.NotUnder(rb.transform)), $"nothing below {rb.position}");
        Assert.Same(ground, below.gameObject);
        // Half the 0.8 m box is 0.4. In the valley a level box rests on its lower edges, where the
        // slope has risen 0.08, so its centre sits about 0.48 above the hit point.
        Assert.InRange(rb.position.Y - below.point.Y, 0.3f, 0.75f);
    }

    [Fact]
    public void KinematicPlatformMovedByMovePositionCarriesABox()
    {
        using var f = new PhysicsFixture();
        var platform = new GameObject("Platform");
        platform.transform.position = Vector3.Zero;
        platform.AddComponent<BoxCollider>().size = new Vector3(6, 0.5f, 6);
        var prb = platform.AddComponent<Rigidbody>();
        prb.isKinematic = true;
        // The platform's top is at 0.25 and the box's half height is 0.5, so it starts just
        // resting on the surface.
        var box = Box(new Vector3(0, 0.75f, 0), mass: 1f);
        // Only friction carries the box sideways, so it is raised to hold the box on the moving
        // platform.
        box.GetComponent<Collider>()!.friction = 1f;
        f.Seconds(1f);
        var start = box.position;
        for (var i = 0; i < 100; i++)
        {
            prb.MovePosition(prb.position + new Vector3(0.02f, 0, 0)); // 1 m/s along X
            f.Steps(1);
        }
        Assert.Equal(2f, prb.position.X, 3);
        // The platform travels 100 x 0.02 = 2 m; the box may lag by up to 0.2 m while friction
        // brings it up to speed.
        Assert.InRange(box.position.X - start.X, 1.8f, 2.05f);
        Assert.Equal(start.Y, box.position.Y, 1);
        // Rising carries it up too.
        for (var i = 0; i < 50; i++)
        {
            prb.MovePosition(prb.position + new Vector3(0, 0.02f, 0));
            f.Steps(1);
        }
        Assert.Equal(start.Y + 1f, box.position.Y, 1);
    }

    [Fact]
    public void FixedJointBreaksAboveItsBreakForceAndCallsOnJointBreak()
    {
        using var f = new PhysicsFixture();
        var rb = Box(new Vector3(0, 5, 0), mass: 2f, name: "Sign");
        // With no connected body the joint holds the sign to a fixed point in the world.
        var joint = rb.gameObject.AddComponent<FixedJoint>();
        joint.anchor = new Vector3(0, 0.5f, 0);
        joint.breakForce = 60f;
        var log = rb.gameObject.AddComponent<CallbackLog>();
        f.Seconds(1f);
        // Its weight (19.6 N) is carried without breaking.
        Assert.Equal(5f, rb.position.Y, 1);
        Assert.InRange(joint.currentForce, 15f, 25f);
        // -1 is the log's value while no break has been reported.
        Assert.Equal(-1f, log.brokenForce);
        // The 80 N push alone exceeds the 60 N limit. It is applied again before each step, and
        // the loop ends early because a breaking joint is destroyed.
        for (var i = 0; i < 10 && joint.Alive(); i++)
        {
            rb.AddForce(new Vector3(80, 0, 0));
            f.Steps(1);
        }
        Assert.False(joint.Alive());
        Assert.True(log.brokenForce > 60f);
        f.Seconds(0.5f);
        // Half a second of free fall drops the sign about 1.2 m, from 5 to roughly 3.8.
        Assert.True(rb.position.Y < 4f);
    }

    [Fact]
    public void HingeJointLetsABodySwingAboutItsAxisAndCanBeReconnected()
    {
        using var f = new PhysicsFixture();
        var door = Box(new Vector3(1, 5, 0), mass: 1f, name: "Door");
        door.transform.localScale = new Vector3(2, 1, 0.1f);
        var hinge = door.gameObject.AddComponent<HingeJoint>();
        // Half a unit scaled by 2 is 1 m, which places the hinge at (0, 5, 0) in the world, the
        // door's centre being at X = 1.
        hinge.anchor = new Vector3(-0.5f, 0, 0); // left edge (local, scaled by 2)
        hinge.axis = Vector3.UnitZ;
        f.Seconds(2f);
        // Swinging about Z through (0, 5, 0): the centre stays about 1 m from the hinge.
        Assert.InRange(Vector3.Distance(door.position, new Vector3(0, 5, 0)), 0.9f, 1.1f);
        Assert.Equal(0f, door.position.Z, 2);

        var anchorBody = Box(new Vector3(0, 8, 0), mass: 100f, name: "Anchor");
        anchorBody.useGravity = false;
        hinge.connectedBody = anchorBody;
        f.Seconds(1f);
        // Now hanging off a free body that is dragged along.
        Assert.True(anchorBody.velocity.LengthSquared() > 0f || anchorBody.position != new Vector3(0, 8, 0));
        // Clearing the body ties the hinge to the world again; it must survive this rather than
        // count as broken.
        hinge.connectedBody = null;
        f.Steps(2);
        Assert.True(hinge.Alive());
    }
}
