/*
 * Runs the moving hazards and the timed bomb frame by frame and compares positions, angles and
 * flags with times worked out from their speeds and delays. In ObstacleTests, Make builds a hazard
 * with its settings in place, and At moves the clock on from where the last call left it, so the
 * waits within a test add up. In BombTests the constructor builds a bomb with its child objects
 * and a loose crate, and Touch puts a body into the arming volume to light the fuse. Checks mostly
 * fall a little before or after a turning point, which leaves room for frame rounding.
 */
using System.Numerics;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Modes;

/// <summary>The track's moving hazards over time, on the 60 Hz frame clock.</summary>
public class ObstacleTests : GameTest
{
    /// <summary>
    /// The settings are written while the object is inactive, so the start position and delays are
    /// there when the hazard is activated. Without a setup action the defaults stay.
    /// </summary>
    private static T Make<T>(Action<T>? setup = null) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    private void At(double seconds) => Seconds(seconds);

    [Fact]
    public void ADoorOpensInASecondStaysOpenAndClosesAtItsOwnSpeed()
    {
        // Opening 90 degrees takes 1 s, the pause lasts until 2 s and closing at 45 a second until
        // 4 s. So at 1.95 s the door still pauses, at 3.05 s about 43 degrees remain, and at 4.15
        // s it is shut.
        var door = Make<Obstacle_Door>(d => (d.speedOpen, d.speedClose, d.delayExtremum) = (90f, 45f, 1f));

        At(0.5);
        Assert.InRange(door.transform.localEulerAngles.Z, 40f, 50f);
        At(0.55);
        Assert.Equal(90f, door.transform.localEulerAngles.Z, 3);
        Assert.False(door.isClose);
        At(0.9);
        Assert.Equal(90f, door.transform.localEulerAngles.Z, 3); // the pause at the open end
        At(1.1);
        Assert.InRange(door.transform.localEulerAngles.Z, 35f, 55f);
        At(1.1);
        Assert.Equal(0f, door.transform.localEulerAngles.Z, 3);
        Assert.True(door.isClose);
    }

    [Fact]
    public void TheStartWaitHoldsEveryMoverAndTheKnivesRangeIsAbsolute()
    {
        // After the 1 s wait, rising from 0.5 to 1 at 2 a second takes 0.25 s. The top comes at
        // 1.25 s, its pause ends at 1.75 s and the way down to -1 ends at 2.75 s, so the last
        // check at 3.05 s falls in the bottom pause.
        var knives = Make<Obstacle_Knifes>(k =>
        {
            (k.speedMoving, k.distance, k.speedRotation, k.delayStart, k.delayExtremum) = (2f, 1f, 90f, 1f, 0.5f);
            k.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        });

        At(0.9);
        Assert.Equal(0.5f, knives.transform.localPosition.Y, 4);
        Assert.Equal(0f, knives.transform.localEulerAngles.Y, 3);
        At(0.4);
        Assert.True(knives.transform.localPosition.Y >= 1f); // up to +distance, not start + distance
        // During a pause isUp already gives the next direction: false at the top, true at the
        // bottom.
        Assert.False(knives.isUp);
        var heading = knives.transform.localEulerAngles.Y;
        At(0.25);
        Assert.True(knives.transform.localPosition.Y >= 1f); // pausing at the top, still spinning
        Assert.NotEqual(heading, knives.transform.localEulerAngles.Y, 1);
        At(1.5);
        Assert.True(knives.isUp);
        // One frame moves the knives 2/60 = 0.033, so the range leaves room for passing -1 by a
        // step.
        Assert.InRange(knives.transform.localPosition.Y, -1.1f, -0.95f);
    }

    [Fact]
    public void APlatformThatSinksFirstRaisesItsDustOnlyAtTheBottom()
    {
        var dust = new GameObject("Dust").AddComponent<ParticleSystem>();
        // The dust is kept from playing by itself, so isPlaying can turn true only through the
        // platform.
        dust.playOnAwake = false;
        dust.Stop();
        // A negative distance makes opening the way down: 3 to 1 at 1 a second takes 2 s, then
        // come 0.5 s of pause and 1 s back up at 2 a second, 3.5 s in all. The checks fall at 1.0,
        // 2.1 and 3.7 s.
        var platform = Make<Obstacle_Platform>(p =>
        {
            (p.distance, p.speedOpen, p.speedClose, p.delayExtremum, p.particle) = (-2f, 1f, 2f, 0.5f, dust);
            p.transform.localPosition = new Vector3(0f, 3f, 0f);
        });

        At(1.0);
        Assert.InRange(platform.transform.localPosition.Y, 1.95f, 2.05f);
        Assert.False(dust.isPlaying);
        At(1.1);
        Assert.Equal(1f, platform.transform.localPosition.Y, 4);
        Assert.True(dust.isPlaying);
        At(0.5 + 1.1);
        Assert.Equal(3f, platform.transform.localPosition.Y, 4);
        Assert.True(platform.isClose);
    }

    [Fact]
    public void ABlockArrivesWhenItsSlowestAxisDoesAndEasesEachAxis()
    {
        // Here speed is the share of the way covered per second on each axis, not a distance: x
        // and z finish after 1 s, and y, at 0.5, after 2 s. The block turns back only when y has
        // arrived too.
        var block = Make<Obstacle_Block>(b => (b.speed, b.offset) = (new Vector3(1f, 0.5f, 1f), new Vector3(4f, 2f, -2f)));

        At(0.5);
        // Only x is compared here: half of 4 is 2.
        Assert.Equal(new Vector3(2f, 0.3125f, -1f).X, block.transform.localPosition.X, 1); // halfway on x at half time
        At(0.55);
        var p = block.transform.localPosition;
        Assert.Equal((4f, -2f), (p.X, p.Z));
        Assert.InRange(p.Y, 0.9f, 1.2f); // y still on its way
        Assert.False(block.isToStart);
        At(1.0);
        Assert.True(block.isToStart); // arrived after 2 s, now heading back
        At(2.05);
        Assert.False(block.isToStart); // back at the start after 2 s more, and out again
        // The block has been on its way out for about 0.1 s. At an even pace x would be near 0.4,
        // so the limit of 0.2 also depends on the slow start of the easing.
        Assert.True(Vector3.Distance(Vector3.Zero, block.transform.localPosition) < 0.2f);
    }

    [Fact]
    public void ASawTurnsOneWayOutAndTheOtherWayBack()
    {
        // For the saw too, speedMoving is a share of the way: 1 covers the distance of 3 in 1 s,
        // so x is 1.5 after 0.5 s. Turning negatively at 60 degrees a second gives -30 by then,
        // which reads as 330.
        var saw = Make<Obstacle_Saw>(s => (s.distance, s.speedMoving, s.speedRotation) = (3f, 1f, 60f));

        At(0.5);
        Assert.Equal(1.5f, saw.transform.localPosition.X, 1);
        Assert.InRange(saw.transform.localEulerAngles.Z, 325f, 335f); // turning negatively towards the end
        At(0.55);
        Assert.True(saw.isToStart);
        // The roll is near 300 here, so half a second of turning back raises it by about 30
        // without passing 360, and a plain comparison works.
        var roll = saw.transform.localEulerAngles.Z;
        At(0.5);
        Assert.True(saw.transform.localEulerAngles.Z > roll);
        Assert.InRange(saw.transform.localPosition.X, 1.2f, 1.35f); // 0.55 s into the way back
    }

    [Fact]
    public void ABallWithNoDelayWaitsHalfASecondThenSwingsWithinItsAngle()
    {
        // No delay is set, and the active ball reports 0.5; the check at 0.45 s falls just inside
        // that wait.
        var ball = Make<Obstacle_Ball>(b => (b.angle, b.speed) = (45f, 90f));

        Assert.Equal(0.5f, ball.delay);
        At(0.45);
        Assert.Equal(45f, ball.transform.localEulerAngles.X, 2);
        var low = 0f;
        var high = 0f;
        var sawBottom = false;
        for (var i = 0; i < 600; i++)
        {
            engine.Step();
            var p = ball.transform.localEulerAngles.X;
            // Angles read from 0 to 360, so 315 becomes -45 and the swing can be measured to both
            // sides.
            var signed = p > 180f ? p - 360f : p;
            low = MathF.Min(low, signed);
            high = MathF.Max(high, signed);
            if (MathF.Abs(signed) < 3f) sawBottom = true;
        }
        Assert.True(sawBottom);
        Assert.InRange(low, -47f, -40f);
        Assert.InRange(high, 40f, 47f);
    }
}

/// <summary>The timed bomb: armed by the first touch, its blinking fuse, and the blast.</summary>
public class BombTests : GameTest
{
    private readonly BombController bomb;
    private readonly GameObject death, explosion, mark, idle, blink;
    private readonly Rigidbody crate;

    public BombTests()
    {
        var go = new GameObject("Bomb");
        go.SetActive(false);
        bomb = go.AddComponent<BombController>();
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 2f;
        bomb.trigger = trigger;
        GameObject Child(string name, bool active)
        {
            var c = new GameObject(name);
            c.transform.SetParent(go.transform, false);
            c.SetActive(active);
            return c;
        }
        idle = Child("Idle", true);
        blink = Child("Blink", false);
        death = Child("Death", false);
        explosion = Child("Explosion", false);
        mark = Child("Mark", false);
        (bomb.notActiveFlare, bomb.ActiveFlare, bomb.deathTrigger, bomb.explosion, bomb.mark) = (idle, blink, death, explosion, mark);
        go.SetActive(true);

        var box = new GameObject("Crate");
        // At 5 m the crate is outside the arming radius of 2, so it does not light the fuse.
        // Without gravity, the speed it gains comes from the blast.
        box.transform.position = new Vector3(5f, 0f, 0f);
        box.AddComponent<BoxCollider>().size = Vector3.One;
        crate = box.AddComponent<Rigidbody>();
        crate.useGravity = false;
        engine.Step();
    }

    // A body put inside the arming volume: the physics step reports its entry.
    private void Touch()
    {
        var toucher = new GameObject("Toucher");
        toucher.transform.position = new Vector3(0f, 0.5f, 0f);
        toucher.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        toucher.AddComponent<Rigidbody>().useGravity = false;
        engine.Step();
    }

    [Fact]
    public void TheFirstTouchArmsAndASecondChangesNothing()
    {
        Touch();
        Assert.True(bomb.active);
        Assert.False(bomb.trigger!.enabled);
        Assert.False(idle.activeSelf);
        var left = bomb.timerExplosion;
        Touch();
        Assert.True(bomb.timerExplosion < left && bomb.timerExplosion > left - 0.05f); // the fuse runs on, not started again
    }

    [Fact]
    public void TheGlowBlinksFasterAndFasterUntilTheBlast()
    {
        Touch();
        var phases = new List<int>();
        var last = false;
        var run = 0;
        // The 400 frames are only an upper bound; the loop ends with the fuse, after about 3 s or
        // 180 frames.
        for (var i = 0; i < 400 && bomb.timerExplosion > 0f; i++)
        {
            engine.Step();
            if (bomb.light == last) run++;
            else
            {
                // On the first pass the glow is already on while last is false and run is 0, so no
                // empty phase is added. The phase cut short by the blast is left out as well.
                if (run > 0) phases.Add(run);
                (last, run) = (bomb.light, 1);
            }
        }
        // In frames of 1/60 s: 0.35, 0.35, 0.245, 0.245, 0.1715, 0.1715, 0.12, 0.12 s, then 0.05 s a phase (the
        // first glow began with the touch, a frame before the count).
        Assert.Equal(new[] { 20, 21, 15, 15, 11, 11, 8, 8 }, phases.Take(8));
        Assert.All(phases.Skip(8), p => Assert.Equal(3, p));
    }

    [Fact]
    public void TheBlastPushesWhatIsNearSwitchesTheDeathAreaOnAndClearsUp()
    {
        Touch();
        // This ends just past the 3 s fuse, while the bomb object still exists, so its children
        // can be read.
        Seconds(3.05);

        Assert.True(crate.velocity.X > 0f);
        Assert.True(death.activeInHierarchy);
        Assert.True(explosion.activeSelf && mark.activeSelf);
        // Once detached from the bomb, the explosion can stay in the scene after the bomb is
        // destroyed, as the checks 0.3 s later show.
        Assert.Null(explosion.transform.parent);
        Assert.False(blink.activeSelf);
        Seconds(0.3);
        Assert.False(bomb.Alive());
        Assert.True(explosion.Alive());
        Seconds(4);
        Assert.False(explosion.Alive() || mark.Alive());
    }
}
