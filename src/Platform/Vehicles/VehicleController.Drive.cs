/*
 * Turns the driver's input into forces on the rigid body and then shows the result on screen and
 * in sound. FixedUpdate calls Simulate, which picks throttle or brake, gets the wheel torque from
 * DriveTorque, casts a ray per wheel and applies spring, tyre, anti-roll and drag forces. The
 * state it leaves on each Wheel (angular velocity, spring length, slip, ground contact) feeds the
 * next step's gear choice. It also feeds UpdateVisuals, UpdateSounds and UpdateSpray, which
 * LateUpdate calls and which apply no forces. Body must be set before Simulate runs.
 */
using System;
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using PhysicsQueries = Backroad.Platform.Physics.Physics;

namespace Backroad.Platform.Vehicles;

public sealed partial class VehicleController
{
    private const float Tau = MathF.PI * 2f;
    /// <summary>
    /// Seconds left before the gearbox may shift again; DriveTorque counts it down and sets it to
    /// 0.6 at each shift.
    /// </summary>
    private float shiftTimer;
    private Func<Collider, bool>? notSelf;

    /// <summary>Engine torque (N·m) at an engine speed, for full throttle: a broad curve peaking at 60 % of the maximum.</summary>
    public float EngineTorqueAt(float rpm)
    {
        var x = Math.Clamp(rpm / MathF.Max(maxRpm, 1f), 0f, 1.05f);
        var power = maxPower * 1000f;
        // Shape peaks at 1 at x = 0.6; power peaks near x = 0.8.
        static float Shape(float x) => MathF.Max(0.25f, 1f - 1.3f * (x - 0.6f) * (x - 0.6f));
        var omegaMax = maxRpm * Tau / 60f;
        // Finds the largest product of shape and angular speed over 20 samples, so that dividing
        // maxPower by it scales the curve to reach that power. With the defaults (110 kW, 6500
        // rpm) best is about 544 and the peak torque about 202 N·m at 3900 rpm. A maxRpm of zero
        // leaves best at 0, and the torque is 0.
        var best = 0f;
        for (var k = 1; k <= 20; k++)
        {
            var xs = k / 20f;
            best = MathF.Max(best, Shape(xs) * xs * omegaMax);
        }
        return best > 0f ? power / best * Shape(x) : 0f;
    }

    private void Simulate(float dt)
    {
        var body = Body!;
        var t = transform;
        var up = t.up;
        var fwd = t.forward;
        var right = t.right;
        var v = body.velocity;
        var speedF = Vector3.Dot(v, fwd);
        // Speed and Direction are set ahead of the kinematic return, so they stay current for a
        // body that gets no forces here.
        Speed = MathF.Abs(speedF);
        Direction = speedF > 0.1f ? 1 : speedF < -0.1f ? -1 : 0;
        if (body.isKinematic) return;
        EnsureWheels();
        // The filter keeps the wheel rays from hitting the car's own colliders. It is built once,
        // from the root at the first simulated step, and reused.
        notSelf ??= PhysicsQueries.NotUnder(t.root);

        // Throttle against the direction of travel brakes; from (near) standstill it drives that way.
        float drive = 0f, brake = 0f;
        if (throttle > 0f)
        {
            // At −0.5 throttle, a car rolling forward at 5 m/s brakes at half strength, while one
            // at 0.5 m/s is driven backward.
            if (speedF < -1f) brake = throttle; else drive = throttle;
        }
        else if (throttle < 0f)
        {
            if (speedF > 1f) brake = -throttle; else drive = throttle;
        }
        var holding = BrakesHold && handbrakeInput >= 0.99f && Speed < 1f;
        if (holding) { drive = 0f; brake = 1f; }

        var poweredCount = 0;
        var groundedCount = 0;
        foreach (var g in groups)
        {
            if (g.powered) poweredCount += g.wheels.Count;
        }
        var wheelTorque = DriveTorque(drive, speedF, dt, poweredCount);

        // The limit falls linearly with speed: with the defaults 35° at rest, about 23.6° at 15
        // m/s and 12.25° from 30 m/s on.
        var steerLimit = maxSteeringAngle * (1f + (highSpeedSteerFactor - 1f) * Math.Clamp(Speed / MathF.Max(steerFadeSpeed, 0.1f), 0f, 1f));
        var steerAngle = steering * steerLimit;

        // First the suspension, so each tyre knows its load.
        Span<float> lengths = stackalloc float[allWheels.Count];
        Span<bool> grounded = stackalloc bool[allWheels.Count];
        var hits = new RaycastHit[allWheels.Count];
        for (var i = 0; i < allWheels.Count; i++)
        {
            var w = allWheels[i];
            // The ray covers the fully extended spring plus the wheel radius, so a miss means the
            // wheel hangs free and its spring counts as fully extended.
            var reach = w.activeSpringLength + w.activeRadius;
            grounded[i] = PhysicsQueries.Raycast(w.transform.position, -up, out hits[i], reach, PhysicsQueries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, notSelf);
            lengths[i] = grounded[i] ? MathF.Max(hits[i].distance - w.activeRadius, 0f) : w.activeSpringLength;
            if (grounded[i]) groundedCount++;
        }
        // The mass each grounded wheel has to stop, needed by the force limits below; it can only
        // be known once every ray has been cast.
        var massShare = body.mass / MathF.Max(groundedCount, 1);

        // Runs in step with the nested loops and addresses the arrays filled in allWheels order.
        // This holds because InitializeWheels appends each group's wheels in group order; a wheel
        // list changed afterwards would pair wheels with the wrong rays.
        var index = 0;
        foreach (var g in groups)
        {
            for (var k = 0; k < g.wheels.Count; k++, index++)
            {
                var w = g.wheels[k];
                var mount = w.transform.position;
                var compression = 1f - lengths[index] / w.activeSpringLength;
                w.compression = grounded[index] ? compression : 0f;
                w.steerAngle = g.steer ? steerAngle : 0f;
                var brakeTorque = (g.brakes ? brake * maxBrakeTorque : 0f) + (g.handbrake ? handbrakeInput * maxBrakeTorque * handbrakeFactor : 0f);
                // Holding replaces the sum with twice the full brake torque on every wheel,
                // including groups without brakes or handbrake.
                if (holding) brakeTorque = maxBrakeTorque * 2f;
                var locked = g.handbrake && handbrakeInput > 0.5f && !holding;
                var torque = g.powered && poweredCount > 0 ? wheelTorque / poweredCount : 0f;

                if (!grounded[index])
                {
                    w.isGrounded = false;
                    w.slip = 0f;
                    // A free wheel spins up under drive and slows under its brake.
                    w.angularVelocity += torque / MathF.Max(w.inertia, 0.05f) * dt;
                    w.angularVelocity = locked ? 0f : Damp(w.angularVelocity, brakeTorque / MathF.Max(w.inertia, 0.05f) * dt + 0.5f * dt);
                    // Storing the extended length lets the damper see the full compression speed
                    // at touchdown.
                    w.lastLength = lengths[index];
                    continue;
                }

                var hit = hits[index];
                // A negative lastLength means no length has been measured yet, so the damper stays
                // out. Otherwise shortening from 0.30 to 0.28 m in 0.02 s gives 1 m/s. The load is
                // floored at 0 because the ground cannot pull the car down.
                var springSpeed = w.lastLength < 0f ? 0f : (w.lastLength - lengths[index]) / dt;
                w.lastLength = lengths[index];
                var load = MathF.Max(0f, w.activeSpringForce * compression + w.damper * springSpeed);

                var n = hit.normal;
                var wheelFwd = g.steer ? Vector3.Transform(fwd, Quat.AngleAxis(steerAngle, up)) : fwd;
                wheelFwd = Vec3.ProjectOnPlane(wheelFwd, n).Normalized();
                var wheelSide = Vector3.Cross(n, wheelFwd).Normalized();
                var pv = body.GetPointVelocity(hit.point);
                var vLong = Vector3.Dot(pv, wheelFwd);
                var vLat = Vector3.Dot(pv, wheelSide);
                var maxGrip = tyreGrip * g.grip * load;

                // Lateral grip rises with slip angle and saturates at about 8°; never more than stops the slide this step.
                var slipAngle = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 1.5f));
                var fLat = -MathF.Sign(vLat) * maxGrip * MathF.Min(slipAngle / 0.14f, 1f);
                // Without this cap the force could reverse the slide within one step and make the
                // car jitter.
                fLat = Limit(fLat, MathF.Abs(vLat) * massShare / dt);

                float fLong;
                // The signed force that would bring this wheel's share of the mass to rest in
                // exactly one step; braking is capped by it so that it never pushes the car
                // backward.
                var rollStop = -vLong * massShare / dt;
                var r = w.activeRadius;
                if (locked)
                {
                    fLong = Limit(rollStop, 0.8f * maxGrip);
                    w.angularVelocity = 0f;
                }
                else
                {
                    var brakeForce = brakeTorque / r;
                    var braking = Limit(rollStop, brakeForce);
                    fLong = torque / r + braking - vLong * 12f; // small rolling resistance
                    // Longitudinal slip: drive beyond the grip spins the wheel.
                    var excess = MathF.Abs(torque / r) - maxGrip;
                    // Spin is added to the rolling speed: 5000 N of drive on 3000 N of grip adds
                    // about 5.3 rad/s. DriveTorque reads it in the next step, so wheelspin raises
                    // the engine speed.
                    w.angularVelocity = vLong / r + (excess > 0f ? MathF.Sign(torque) * excess / (maxGrip + 1f) * 8f : 0f);
                }

                // Friction circle: the tyre gives so much grip in all, sliding beyond it.
                var total = MathF.Sqrt(fLong * fLong + fLat * fLat);
                // Taken before the forces are scaled down, so it exceeds 1 while the tyre slides;
                // the skid sound relies on that.
                w.slip = maxGrip > 0f ? total / maxGrip : 0f;
                if (total > maxGrip && total > 0f)
                {
                    var s = maxGrip / total;
                    fLong *= s;
                    fLat *= s;
                }

                var com = body.worldCenterOfMass;
                // Raises the point of action towards the height of the centre of mass, which
                // shortens the lever that rolls the car. With the centre 0.6 m above the contact
                // and rollStability 0.5, the force acts 0.3 m up. The spring load still acts at
                // the contact.
                var tyrePoint = hit.point + up * (Vector3.Dot(com - hit.point, up) * Math.Clamp(rollStability, 0f, 1f));
                body.AddForceAtPosition(up * load, hit.point);
                body.AddForceAtPosition(wheelFwd * fLong + wheelSide * fLat, tyrePoint);
                w.isGrounded = true;
                w.lastHit = new WheelHit(hit.collider, hit.point, n, load);
                _ = mount;
            }
        }
        foreach (var w in allWheels) w.rpm = w.angularVelocity * 60f / Tau;
        // Must follow the wheel loop, since it reads the compression and ground contact set there.
        ApplyAntiRoll(up);
        if (airDrag > 0f && v.LengthSquared() > 0.01f) body.AddForce(-v * v.Length() * airDrag);
    }

    private static float Limit(float value, float max) => Math.Clamp(value, -MathF.Abs(max), MathF.Abs(max));

    /// <summary>
    /// Moves a value towards zero without crossing it: 3 damped by 1 gives 2, and −0.5 damped by 1
    /// gives 0.
    /// </summary>
    private static float Damp(float value, float amount) => MathF.Abs(value) <= amount ? 0f : value - MathF.Sign(value) * amount;

    /// <summary>Total drive torque at the powered wheels (N·m), choosing the gear on the way.</summary>
    private float DriveTorque(float drive, float speedF, float dt, int poweredCount)
    {
        // Engine speed follows the powered wheels' rolling speed through the gearbox.
        var wheelOmega = 0f;
        var n = 0;
        foreach (var g in groups)
        {
            if (!g.powered) continue;
            foreach (var w in g.wheels)
            {
                wheelOmega += MathF.Abs(w.angularVelocity);
                n++;
            }
        }
        // Without powered wheels the engine speed is derived from the car's speed, with 0.35 m as
        // the rolling radius.
        wheelOmega = n > 0 ? wheelOmega / n : MathF.Abs(speedF) / 0.35f;

        shiftTimer = MathF.Max(0f, shiftTimer - dt);
        // Reverse needs negative drive below 1 m/s forward; in any other case, a released throttle
        // included, the box leaves reverse for first.
        if (drive < 0f && speedF < 1f) Gear = -1;
        else if (Gear < 1) Gear = 1;
        var ratio = Gear < 0 ? reverseRatio : gearRatios.Length > 0 ? gearRatios[Math.Clamp(Gear - 1, 0, gearRatios.Length - 1)] : 1f;
        var rpm = wheelOmega * ratio * finalDrive * 60f / Tau;
        if (Gear > 0 && shiftTimer <= 0f)
        {
            // At 50 rad/s in first, the default ratios give about 6330 rpm, above the 5850 limit,
            // so second is chosen and the speed drops to about 4100. That is well above the 2600
            // rpm downshift point, so the box does not hunt. The ratio is then read again, so this
            // step's torque already uses the new gear.
            if (rpm > 0.9f * maxRpm && Gear < gearRatios.Length) { Gear++; shiftTimer = 0.6f; }
            else if (rpm < 0.4f * maxRpm && Gear > 1) { Gear--; shiftTimer = 0.6f; }
            ratio = gearRatios.Length > 0 ? gearRatios[Math.Clamp(Gear - 1, 0, gearRatios.Length - 1)] : 1f;
            rpm = wheelOmega * ratio * finalDrive * 60f / Tau;
        }
        // idleRpm must not exceed maxRpm, or Math.Clamp throws. The rev limiter below tests the
        // unclamped rpm.
        EngineRpm = EngineRunning ? Math.Clamp(rpm, idleRpm, maxRpm) : 0f;

        if (!EngineRunning || !PowertrainEnabled || poweredCount == 0 || drive == 0f) return 0f;
        var torque = EngineTorqueAt(EngineRpm) * MathF.Abs(drive);
        if (rpm >= maxRpm) torque = 0f; // rev limiter
        var limiter = SpeedLimiterModule;
        if (limiter is not null)
        {
            var over = Speed * 3.6f - limiter.speedLimit;
            // Drive fades out over the last 2 km/h: with a limit of 60, half the torque is left at
            // 59 and none from 60 up. No braking is added.
            torque *= Math.Clamp(-over / 2f, 0f, 1f);
        }
        torque *= 1f - 0.5f * damage;
        return MathF.Sign(drive) * torque * ratio * finalDrive * 0.9f;
    }

    private void ApplyAntiRoll(Vector3 up)
    {
        var body = Body!;
        foreach (var g in groups)
        {
            // Only the first two wheels of a group are compared.
            if (g.wheels.Count < 2 || g.antiRoll <= 0f) continue;
            Wheel a = g.wheels[0], b = g.wheels[1];
            var diff = (a.compression - b.compression) * a.activeSpringLength;
            var f = diff * g.antiRoll;
            if (a.isGrounded) body.AddForceAtPosition(up * -f, a.transform.position);
            if (b.isGrounded) body.AddForceAtPosition(up * f, b.transform.position);
        }
    }

    private void UpdateVisuals()
    {
        if (!wheelsReady) return;
        var t = transform;
        var up = t.up;
        var dt = Loop.Time.deltaTime;
        foreach (var g in groups)
        {
            foreach (var w in g.wheels)
            {
                if (w.visual is null) continue;
                var side = MathF.Sign(Vector3.Dot(w.transform.position - t.position, t.right));
                // Before the first measured step the wheel is drawn at full spring extension.
                var length = w.lastLength < 0f ? w.activeSpringLength : w.lastLength;
                w.visual.position = w.transform.position - up * length + t.right * (side * w.rimOffset);
                w.spinAngle = (w.spinAngle + w.angularVelocity * dt * (180f / MathF.PI)) % 360f;
                // The rightmost rotation applies first: rest pose, spin about the axle, steering,
                // then the car. Swapping spin and steering would make the steering axis turn with
                // the wheel.
                w.visual.rotation = t.rotation * Quat.AngleAxis(w.steerAngle, Vector3.UnitY) * Quat.AngleAxis(w.spinAngle, Vector3.UnitX) * w.visualRestRotation;
            }
        }
    }

    // Each emitter throws up its own colours while its wheel is on the ground; the game's hook has the last word.
    private void UpdateSpray()
    {
        if (!wheelsReady) return;
        var hook = kit?.WheelSpray;
        foreach (var w in allWheels)
        {
            var ps = w.particles;
            if (ps is null || ps.IsDestroyed) continue;
            // The emitter's own colours are saved before they are first overwritten, and again
            // when the wheel gets another emitter. Each frame starts from them, so the hook's
            // tints do not build up.
            if (w.sprayOf != ps)
            {
                w.sprayOf = ps;
                w.sprayColorA = ps.startColor;
                w.sprayColorB = ps.startColorB;
            }
            var spray = new WheelSpray { emit = w.isGrounded, colorA = w.sprayColorA, colorB = w.sprayColorB };
            hook?.Invoke(w, ref spray);
            if (!spray.emit)
            {
                if (ps.isEmitting) ps.Stop(false);
                continue;
            }
            ps.startColor = spray.colorA;
            ps.startColorB = spray.colorB;
            if (!ps.isEmitting) ps.Play(false);
        }
    }

    private void UpdateSounds()
    {
        if (engineSound is not null)
        {
            if (EngineRunning && !engineSound.isPlaying) engineSound.Play();
            else if (!EngineRunning && engineSound.isPlaying) engineSound.Stop();
            // Pitch runs from 0.6 with the engine off to 2.0 at maxRpm.
            engineSound.pitch = 0.6f + EngineRpm / MathF.Max(maxRpm, 1f) * 1.4f;
            engineSound.volume = 0.35f + 0.65f * MathF.Abs(throttle);
        }
        if (skidSound is not null)
        {
            var slip = 0f;
            foreach (var w in allWheels) if (w.isGrounded) slip = MathF.Max(slip, w.slip);
            // Silent up to a slip of 0.9 and full from about 1.23, faded in over the first 3 m/s:
            // slip 1.1 at 1.5 m/s gives 0.6 × 0.5 = 0.3.
            var volume = Math.Clamp((slip - 0.9f) * 3f, 0f, 1f) * Math.Clamp(Speed / 3f, 0f, 1f);
            skidSound.volume = volume;
            if (volume > 0.01f && !skidSound.isPlaying) skidSound.Play();
            else if (volume <= 0.01f && skidSound.isPlaying) skidSound.Stop();
        }
    }
}
