/*
 * Drives a simulated car through the controller's public inputs and checks the outcome in bands,
 * since exact values depend on the physics. Most tests start from OnFlatGround, which returns a
 * settled car with its fixture; the caller owns that fixture and disposes it. Inputs such as
 * Throttle keep their value while the fixture steps. PreviousSpeedProbe reads a value in the
 * middle of a frame for one of the tests. WheelSprayTests covers the dust thrown by the wheels and
 * the game's hook into it.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Tests.Physics;
using Backroad.Platform.Vehicles;
using Backroad.Platform.Physics;
using static Backroad.Platform.Tests.Vehicles.TestCars;

namespace Backroad.Platform.Tests.Vehicles;

public class VehicleControllerTests
{
    /// <summary>
    /// The caller must dispose the returned fixture, which the tests do with a using on a
    /// discard-like local.
    /// </summary>
    private static (PhysicsFixture f, VehicleController car) OnFlatGround()
    {
        var f = new PhysicsFixture();
        FlatGround();
        var car = Buggy(new Vector3(0, 0.3f, 0));
        f.Seconds(1f); // settle on the springs
        return (f, car);
    }

    [Fact]
    public void SettlesOnItsSpringsWithAllWheelsDown()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        Assert.All(car.Wheels, w => Assert.True(w.isGrounded));
        // Some compression shows that the springs carry the car, and the upper limit that they are
        // not squashed flat.
        Assert.All(car.Wheels, w => Assert.InRange(w.compression, 0.05f, 0.6f));
        Assert.True(car.Speed < 0.05f);
        Assert.Equal(0, car.Direction);
        Assert.Equal("Ground", car.Wheels[0].lastHit.collider.name);
        Assert.Equal(0f, car.Wheels[0].lastHit.point.Y, 2);
    }

    [Fact]
    public void FullThrottleOnFlatGroundReachesASpeedBandInTime()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        car.Throttle = 1f;
        f.Seconds(2f);
        // Two bands, after 2 and after 6 seconds in all, catch both a weak launch and a car that
        // stops gaining speed.
        Assert.InRange(car.Speed, 6f, 16f);
        Assert.Equal(1, car.Direction);
        f.Seconds(4f);
        Assert.InRange(car.Speed, 18f, 40f);
        Assert.True(car.Gear >= 2, $"still in gear {car.Gear}");
        // Straight ahead: no drift sideways, still level.
        Assert.InRange(car.transform.position.X, -1f, 1f);
        Assert.True(car.transform.up.Y > 0.98f);
    }

    [Fact]
    public void BrakesStopTheCarWithinADistanceBand()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        car.Throttle = 1f;
        while (car.Speed < 15f) f.Steps(1);
        var start = car.transform.position;
        // With the car rolling forward, negative throttle works as the brake.
        car.Throttle = -1f;
        var steps = 0;
        while (car.Speed > 0.3f && steps++ < 500) f.Steps(1);
        var distance = Vector3.Distance(start, car.transform.position);
        // 15 m/s at 0.5 .. 1.2 g.
        Assert.InRange(distance, 9f, 25f);
        Assert.True(steps < 250);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheCarThatWay(float steer)
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        car.Throttle = 0.5f;
        car.Steering = steer;
        f.Seconds(3f);
        // The forward vector is flattened first, so pitch does not enter the angle. Positive yaw
        // turns from +Z towards +X, the same sign as positive steering, so one product covers both
        // directions.
        var yaw = Vec3.SignedAngle(Vector3.UnitZ, car.transform.forward with { Y = 0 }, Vector3.UnitY);
        Assert.True(yaw * steer > 20f, $"yaw {yaw}");
        Assert.True(car.transform.position.X * steer > 1f);
    }

    [Fact]
    public void SteeringLimitFallsWithSpeed()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        car.Steering = 1f;
        f.Steps(2);
        var lowSpeedAngle = car.Wheels[0].steerAngle;
        Assert.Equal(car.MaxSteeringAngle, lowSpeedAngle, 1);
        // Wheel 2 belongs to the rear axle, which does not steer.
        Assert.Equal(0f, car.Wheels[2].steerAngle);
        // Steering is centred during the run-up, so the car gathers speed in a straight line
        // before the lock is applied again.
        car.Steering = 0f;
        car.Throttle = 1f;
        while (car.Speed < 20f) f.Steps(1);
        car.Steering = 1f;
        f.Steps(1);
        Assert.True(car.Wheels[0].steerAngle < lowSpeedAngle * 0.8f);
    }

    [Fact]
    public void HandbrakeLocksTheRearGroupOnly()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        car.Throttle = 1f;
        while (car.Speed < 10f) f.Steps(1);
        car.Throttle = 0f;
        car.Handbrake = 1f;
        f.Steps(10);
        var rear = car.WheelGroups[1].Wheels;
        var front = car.WheelGroups[0].Wheels;
        // A locked wheel reads exactly zero. A front wheel of radius 0.35 rolling at 10 m/s turns
        // at about 270 rpm, so 50 leaves room for the speed lost in the meantime.
        Assert.All(rear, w => Assert.Equal(0f, w.rpm));
        Assert.All(front, w => Assert.True(w.rpm > 50f));
        // The car must still be moving, otherwise stopped rear wheels would prove nothing.
        Assert.True(car.Speed > 2f);
    }

    [Fact]
    public void PowertrainOffOrEngineStoppedGivesNoDrive()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        car.DisablePowertrain();
        // The throttle stays at full from here to the end, so each change in speed comes from the
        // switches alone.
        car.Throttle = 1f;
        f.Seconds(2f);
        Assert.True(car.Speed < 0.2f);
        // The powertrain is back on before the engine stops, so the next check depends on the
        // engine only.
        car.EnablePowertrain();
        car.StopEngine();
        f.Seconds(1f);
        Assert.True(car.Speed < 0.2f);
        car.StartEngine();
        f.Seconds(1f);
        Assert.True(car.Speed > 2f);
    }

    [Fact]
    public void HoldingBrakesKeepAStoppedCarOnASlope()
    {
        using var f = new PhysicsFixture();
        var slope = new GameObject("Slope");
        slope.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        slope.transform.SetPositionAndRotation(new Vector3(0, -0.5f, 0), Quat.Euler(-8f, 0, 0));
        var car = Buggy(new Vector3(0, 0.4f, 0));
        car.BrakesHold = true;
        car.Handbrake = 1f;
        f.Seconds(1f);
        // Measured after a second of settling, so only creep down the slope counts.
        var p = car.transform.position;
        f.Seconds(3f);
        Assert.True(Vector3.Distance(p, car.transform.position) < 0.1f);
    }

    [Fact]
    public void RollBarsWorkAgainstTheRoll()
    {
        // Two cars set down leaning the same way on their springs, one with stiff roll bars: the bars must lean it
        // less, not more (pushing the low side down would hold a car on its side wheels).
        float Lean(float antiRoll)
        {
            using var f = new PhysicsFixture();
            FlatGround();
            var car = Buggy(new Vector3(0, 0.25f, 0), Quat.Euler(0, 0, 8f));
            foreach (var g in car.WheelGroups) g.antiRoll = antiRoll;
            // Sampled early, while the car is still righting itself; given longer, both cars could
            // come level and the difference would vanish.
            f.Seconds(0.25f);
            // The lean is the angle between the car's up and the world's. The clamp is needed
            // because rounding can push the cosine just past 1, where Acos gives NaN.
            return MathF.Acos(Math.Clamp(car.transform.up.Y, -1f, 1f)) * 180f / MathF.PI;
        }
        var free = Lean(0f);
        var barred = Lean(40000f);
        Assert.True(barred < free, $"leaning {barred:0.0} deg with roll bars, {free:0.0} deg without");
    }

    [Fact]
    public void ACarDroppedUpsideDownStaysUpsideDownUntilPutBackOnItsWheels()
    {
        using var f = new PhysicsFixture();
        FlatGround();
        var car = Buggy(new Vector3(0, 2f, 0), Quat.Euler(0, 0, 180f));
        // Throttle is on to show that wheels in the air give no drive to a car lying on its roof.
        car.Throttle = 1f;
        f.Seconds(4f);
        Assert.True(car.transform.up.Y < -0.9f);
        Assert.All(car.Wheels, w => Assert.False(w.isGrounded));
        Assert.True(car.Speed < 1f);
        car.PutOnWheels();
        f.Seconds(2f);
        Assert.True(car.transform.up.Y > 0.95f);
        Assert.All(car.Wheels, w => Assert.True(w.isGrounded));
    }

    [Fact]
    public void SpeedLimiterCapsTheSpeed()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        var limiter = car.gameObject.AddComponent<SpeedLimiter>();
        // The limiter takes km/h, while Speed is in m/s: 36 / 3.6 = 10.
        limiter.speedLimit = 36f; // 10 m/s
        car.speedLimiter = limiter;
        car.Throttle = 1f;
        f.Seconds(8f);
        // The lower bound shows that the limiter holds the speed near the limit rather than
        // cutting the drive for good, and the upper one leaves room for a small overshoot.
        Assert.InRange(car.Speed, 8f, 10.6f);
        Assert.Equal(36f, car.SpeedLimiterModule!.SpeedLimit);
    }

    [Fact]
    public void DamageWeakensTheEngine()
    {
        float SpeedAfter(float damage)
        {
            var (f, car) = OnFlatGround();
            using var _ = f;
            car.Damage = damage;
            car.Throttle = 1f;
            f.Seconds(3f);
            return car.Speed;
        }
        // Both runs last equally long, so the speed reached compares the engines. The margin of a
        // tenth keeps noise from passing as an effect.
        Assert.True(SpeedAfter(1f) < SpeedAfter(0f) * 0.9f);
    }

    [Fact]
    public void InitVehicleHookRunsOnceAfterATenthOfASecondOfPhysics()
    {
        using var f = new PhysicsFixture();
        FlatGround();
        var calls = new List<(VehicleController car, float time)>();
        // Set before the car exists, so that no early call could be missed.
        f.Engine.Service<VehicleHooks>().InitVehicle = v => calls.Add((v, Backroad.Platform.Loop.Time.fixedTime));
        var car = Buggy(new Vector3(0, 0.3f, 0));
        f.Steps(5);
        // Nothing after 5 steps and one call after 7 pin the moment down without depending on the
        // exact step.
        Assert.Empty(calls);
        f.Steps(2);
        var only = Assert.Single(calls);
        Assert.Same(car, only.car);
        f.Seconds(1f);
        Assert.Single(calls);
    }

    [Fact]
    public void PreviousSpeedIsLastFramesSpeed()
    {
        var (f, car) = OnFlatGround();
        using var _ = f;
        car.Throttle = 1f;
        f.Seconds(1f);
        var before = car.Speed;
        // Between frames the two values are equal, because the previous speed is brought up to
        // date at the end of a frame.
        Assert.Equal(before, car.PreviousSpeed);
        var probe = car.gameObject.AddComponent<PreviousSpeedProbe>();
        probe.car = car;
        f.Steps(1);
        // During the next frame's physics the previous speed is still the last frame's.
        Assert.Equal(before, probe.seen);
        // Without a real change in speed the check above would pass even if the probe saw the new
        // value.
        Assert.NotEqual(before, car.Speed);
        Assert.Equal(car.Speed, car.PreviousSpeed);
    }

    [Fact]
    public void DrivesAcrossRoughTerrainWithoutComingApart()
    {
        using var f = new PhysicsFixture();
        var terrain = new GameObject("Terrain");
        // Shifted by half its size of 128, the terrain is centred on the origin.
        terrain.transform.position = new Vector3(-64, 0, -64);
        var hf = terrain.AddComponent<HeightfieldCollider>();
        hf.resolution = 129;
        hf.size = new Vector3(128, 6, 128);
        hf.seed = 21;
        hf.hills = 5f;
        var start = new Vector3(0, 0, -40);
        // The height is sampled at the start point, so the car begins just above the ground
        // whatever the seed produces.
        var car = Buggy(start with { Y = hf.SampleHeight(start) + 0.6f });
        f.Seconds(1f);
        car.Throttle = 0.8f;
        var upright = 0;
        for (var i = 0; i < 400; i++)
        {
            f.Steps(1);
            var p = car.transform.position;
            // The sum stands for all three: a NaN or an infinity in one of them makes it
            // non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z));
            Assert.True(car.Body!.velocity.Length() < 40f);
            Assert.True(p.Y > hf.SampleHeight(p) - 0.5f, "fell through the terrain");
            if (car.transform.up.Y > 0.7f) upright++;
        }
        // Up to 19 of the 400 steps may tilt past about 45 degrees, which allows a bump but not a
        // rollover.
        Assert.True(upright > 380);
        Assert.True(car.transform.position.Z - start.Z > 30f);
    }
}

/// <summary>
/// Samples PreviousSpeed during physics, a moment the test cannot reach from outside a step. The
/// car has to be assigned before the next step, or FixedUpdate fails on null.
/// </summary>
internal sealed class PreviousSpeedProbe : Behaviour
{
    public VehicleController? car;
    /// <summary>
    /// No speed is negative, so -1 stands out if FixedUpdate did not run.
    /// </summary>
    public float seen = -1f;

    protected internal override void FixedUpdate() => seen = car!.PreviousSpeed;
}

public class WheelSprayTests
{
    private static readonly Color Dust = new(0.6f, 0.5f, 0.4f, 0.5f);

    // A buggy with one emitter beside its rear left wheel, settled on flat ground.
    private static (PhysicsFixture f, VehicleController car, Backroad.Platform.Rendering.ParticleSystem dust) Buggy()
    {
        var f = new PhysicsFixture();
        FlatGround();
        var car = TestCars.Buggy(new Vector3(0, 0.3f, 0));
        var go = new GameObject("Dust");
        go.transform.SetParent(car.transform, false);
        // The rear left wheel is at (-0.8, 0.35, -1.3), which makes it the closest of the four.
        go.transform.localPosition = new Vector3(-0.9f, 0.1f, -1.6f);
        var dust = go.AddComponent<Backroad.Platform.Rendering.ParticleSystem>();
        dust.startColor = dust.startColorB = Dust;
        // Called once the emitter is attached, so that the wheels can pair up with it.
        car.InitializeWheels();
        f.Seconds(1f);
        return (f, car, dust);
    }

    [Fact]
    public void TheNearestEmitterOnTheWheelsSideThrowsItsOwnColoursWhileTheWheelIsDown()
    {
        var (f, car, dust) = Buggy();
        using var _ = f;
        Assert.Same(dust, car.Wheels.Single(w => w.name == "RearAxle_L").particles);
        Assert.All(car.Wheels.Where(w => w.name != "RearAxle_L"), w => Assert.Null(w.particles));
        Assert.True(dust.isEmitting);
        Assert.Equal(Dust, dust.startColor);

        // Lifted far above the ground and without gravity, the car stays up there while the steps
        // run.
        car.Body!.position = new Vector3(0, 30f, 0);
        car.Body.useGravity = false;
        f.Steps(3);
        Assert.False(dust.isEmitting);
    }

    [Fact]
    public void TheGamesHookRecoloursTheSprayOrStopsIt()
    {
        var (f, car, dust) = Buggy();
        using var _ = f;
        var mud = new Color(0.3f, 0.2f, 0.1f, 0.8f);
        var stop = false;
        // The spray is passed by reference, so changes to it reach the emitter. The lambda reads
        // stop on each call, and flipping that variable later takes effect without setting the
        // hook again.
        f.Engine.Service<VehicleHooks>().WheelSpray = (Wheel w, ref WheelSpray s) =>
        {
            s.colorA = s.colorB = mud;
            if (stop) s.emit = false;
        };
        f.Steps(2);
        Assert.Equal(mud, dust.startColor);
        Assert.True(dust.isEmitting);
        stop = true;
        f.Steps(2);
        Assert.False(dust.isEmitting);
        // The kit keeps the emitter's own colours: without the hook the dust comes back.
        f.Engine.Service<VehicleHooks>().WheelSpray = null;
        f.Steps(2);
        Assert.Equal(Dust, dust.startColor);
        Assert.True(dust.isEmitting);
    }
}
