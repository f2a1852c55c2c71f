/*
 * Emits and moves short-lived particles kept in one list of structs. Simulate is the per-step
 * entry: it ages, moves and removes the particles already alive, then, if the system is playing,
 * Emission advances the cycle clock and turns rates, distance moved and bursts into calls to Emit.
 * Emit fills the list up to maxParticles with NewParticle, which draws its random values from the
 * shared generator. Play, Pause and Stop only change flags and clocks that the next Simulate
 * reads, so particles outlive a Stop unless cleared. ColorAt, SizeAt and WorldPosition derive a
 * particle's look and place without changing it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Camera-facing sprites emitted over time, over distance moved, in bursts or on demand: dust behind wheels,
/// explosions, confetti, sparks. Simulated on scaled time in the render phase (after LateUpdate), headless too.
/// Random values come from a per-system generator seeded from <see cref="seed"/> (0: from the instance).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public Vector2 startLifetime = new(1f, 1.5f);
    public Vector2 startSpeed = new(2f, 4f);
    public Vector2 startSize = new(0.3f, 0.6f);
    /// <summary>Each particle takes a random colour between these two.</summary>
    public Color startColor = Color.white;
    public Color startColorB = Color.white;
    /// <summary>Random spin in degrees per second, either way.</summary>
    public float angularSpeed;
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public int maxParticles = 500;
    public float rateOverTime = 10f;
    /// <summary>Particles per metre the emitter moves (dust behind a moving wheel).</summary>
    public float rateOverDistance;
    public List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeAngle = 25f;
    public float shapeRadius = 0.2f;
    public Vector3 shapeBox = Vector3.One;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>Fractions of life spent fading in and out.</summary>
    public float fadeIn = 0.1f;
    public float fadeOut = 0.4f;
    /// <summary>Alpha-blended soft dots unless set ("Particles/Additive" materials glow).</summary>
    public Material? material;
    public int sortingOrder;
    public int seed;

    [NonSerialized] private readonly List<Particle> particles = new();
    [NonSerialized] private Random? rng;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;
    /// <summary>
    /// Runs from -startDelay up to duration; nothing is emitted by Emission while it is negative.
    /// </summary>
    [NonSerialized] private float cycleTime;
    /// <summary>
    /// Fraction of a particle still owed by rateOverTime, carried from step to step so low rates
    /// are not rounded away.
    /// </summary>
    [NonSerialized] private float emitDebt;
    [NonSerialized] private float distanceDebt;
    [NonSerialized] private Vector3 lastPosition;
    [NonSerialized] private bool hasLastPosition;
    [NonSerialized] private int burstCycle;
    /// <summary>
    /// Indices into bursts that have fired in the current cycle, so each fires at most once per
    /// cycle.
    /// </summary>
    [NonSerialized] private readonly HashSet<int> burstsDone = new();

    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    /// <summary>
    /// Stricter than not playing: after Stop this stays false until the last live particle has died
    /// or been cleared.
    /// </summary>
    public bool isStopped => !playing && particles.Count == 0;
    public bool isEmitting => playing && !paused;
    public int particleCount => particles.Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>
    /// This is the live list itself, not a copy; Simulate, Emit and Clear change it in place.
    /// </summary>
    internal List<Particle> Particles => particles;

    /// <summary>
    /// Created on first use and then kept, so changing seed after the first random draw has no
    /// effect.
    /// </summary>
    private Random Rng => rng ??= new Random(seed != 0 ? seed : InstanceId * 7919);

    protected internal override void OnEnable()
    {
        Engine.Current.Service<RenderRegistry>().Particles.Add(this);
        // Disabling leaves the flags and particles as they are, so a system enabled again while
        // still playing carries on instead of restarting its cycle.
        if (playOnAwake && !playing && particles.Count == 0) Play();
    }

    protected internal override void OnDisable() => Engine.Current.Service<RenderRegistry>().Particles.Remove(this);

    public void Play(bool withChildren = true)
    {
        // Only a stopped system starts a new cycle; calling Play on a paused one resumes it where
        // it was.
        if (!playing)
        {
            cycleTime = -startDelay;
            burstsDone.Clear();
            burstCycle = 0;
            emitDebt = 0f;
        }
        playing = true;
        paused = false;
        // Forgets the old position so that ground covered while paused or stopped is not paid out
        // as a clump of distance particles.
        hasLastPosition = false;
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = false;
        paused = false;
        if (clear) particles.Clear();
        if (withChildren) ForChildren(p => p.Stop(false, clear));
    }

    public void Pause(bool withChildren = true)
    {
        // Pausing freezes live particles as well as emission, because Simulate returns at once; a
        // system that is not playing ignores it.
        if (playing) paused = true;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    public void Clear(bool withChildren = true)
    {
        particles.Clear();
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    private void ForChildren(Action<ParticleSystem> act)
    {
        foreach (var p in GetComponentsInChildren<ParticleSystem>(true))
        {
            // The search can return this system too, which the caller has already handled. Callers
            // pass false for withChildren so that children do not walk their own subtrees again.
            if (p != this) act(p);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, even when stopped.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && particles.Count < maxParticles; i++) particles.Add(NewParticle());
    }

    private float Range(Vector2 r) => r.X + (float)Rng.NextDouble() * (r.Y - r.X);

    private Particle NewParticle()
    {
        var r = Rng;
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                dir = RandomUnit(r);
                // Folding the lower half upwards keeps the directions evenly spread over the dome.
                if (shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * shapeRadius * (float)r.NextDouble();
                break;
            case ParticleShape.Box:
                pos = new Vector3(((float)r.NextDouble() - 0.5f) * shapeBox.X, ((float)r.NextDouble() - 0.5f) * shapeBox.Y, ((float)r.NextDouble() - 0.5f) * shapeBox.Z);
                dir = Vector3.UnitY;
                break;
            default:
                var a = (float)r.NextDouble() * MathF.PI * 2f;
                // The square root spreads particles evenly over the disc: a draw of 0.25 gives d =
                // 0.5, as half the radius encloses a quarter of the area.
                var d = MathF.Sqrt((float)r.NextDouble());
                pos = new Vector3(MathF.Cos(a) * d * shapeRadius, 0f, MathF.Sin(a) * d * shapeRadius);
                // The tilt grows with d, so a particle at the centre flies straight up and one at
                // the rim leans by the full shapeAngle; with 25 degrees, d = 0.5 leans 12.5.
                var spread = shapeAngle * Mathf.Deg2Rad * d;
                dir = new Vector3(MathF.Cos(a) * MathF.Sin(spread), MathF.Cos(spread), MathF.Sin(a) * MathF.Sin(spread));
                break;
        }
        var vel = dir * Range(startSpeed);
        // World particles are converted once, at birth, and never follow the emitter afterwards;
        // local ones stay in emitter space until WorldPosition converts them.
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            vel = transform.TransformDirection(vel);
        }
        // Age is left at 0, and the 0.01 floor on lifetime keeps the division in NormalizedAge
        // valid even for a zero startLifetime.
        return new Particle
        {
            position = pos,
            velocity = vel,
            startSize = Range(startSize),
            rotation = (float)r.NextDouble() * 360f,
            angularVelocity = ((float)r.NextDouble() * 2f - 1f) * angularSpeed,
            startColor = Color.Lerp(startColor, startColorB, (float)r.NextDouble()),
            lifetime = MathF.Max(0.01f, Range(startLifetime)),
        };
    }

    private static Vector3 RandomUnit(Random r)
    {
        // A uniform height with a uniform angle gives even coverage of the sphere; two uniform
        // angles would crowd the poles.
        var z = (float)r.NextDouble() * 2f - 1f;
        var a = (float)r.NextDouble() * MathF.PI * 2f;
        var s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        // Local velocities are in emitter space, so gravity is turned into it too; otherwise a
        // tilted emitter would tilt the fall.
        if (simulationSpace == ParticleSimulationSpace.Local) g = transform.InverseTransformDirection(g);
        // Clamped at 0 because a large drag * dt would otherwise reverse the velocity; drag 2 over
        // 0.1 s keeps 0.8 of it.
        var damp = MathF.Max(0f, 1f - drag * dt);
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.velocity = (p.velocity + g * dt) * damp;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            // Particle is a struct, so p is a copy and the changes are lost unless written back.
            particles[i] = p;
        }
        // New particles start this frame at age 0, so one lives exactly its lifetime on screen.
        if (playing) Emission(dt);
    }

    private void Emission(float dt)
    {
        var before = cycleTime;
        cycleTime += dt;
        // Returning before the position is recorded means movement during the start delay emits
        // nothing.
        if (cycleTime < 0f) return;
        var pos = transform.position;
        if (rateOverDistance > 0f)
        {
            if (hasLastPosition) distanceDebt += Vector3.Distance(pos, lastPosition) * rateOverDistance;
            var n = (int)distanceDebt;
            distanceDebt -= n;
            Emit(n);
        }
        lastPosition = pos;
        hasLastPosition = true;
        emitDebt += rateOverTime * dt;
        var count = (int)emitDebt;
        // The whole part is paid off before Emit, so particles refused at maxParticles are
        // dropped, not saved up. At rate 10 and 0.03 s steps the debt reaches 1.2 on the fourth
        // step: one particle, 0.2 kept.
        emitDebt -= count;
        Emit(count);
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (burstsDone.Contains(i) || cycleTime < b.time || before > b.time + duration) continue;
            burstsDone.Add(i);
            // The upper bound of Next is exclusive, hence the + 1; a maxCount below minCount emits
            // exactly minCount.
            Emit(Rng.Next(b.minCount, Math.Max(b.minCount, b.maxCount) + 1));
        }
        if (cycleTime < duration) return;
        if (loop)
        {
            // Subtracting keeps the overshoot, so cycles do not drift: 5.01 with a duration of 5
            // continues at 0.01.
            cycleTime -= duration;
            burstsDone.Clear();
            burstCycle++;
        }
        else
        {
            playing = false;
        }
    }

    /// <summary>Size and colour of a particle at its age (fading in and out, growing to the end size).</summary>
    public Color ColorAt(in Particle p)
    {
        var t = p.NormalizedAge;
        var a = 1f;
        if (fadeIn > 0f && t < fadeIn) a = t / fadeIn;
        // The smaller alpha wins where the fades overlap. With fadeOut 0.4, a particle at 0.8 of
        // its life has 0.2 / 0.4 = 0.5 of its start alpha.
        if (fadeOut > 0f && t > 1f - fadeOut) a = MathF.Min(a, (1f - t) / fadeOut);
        return p.startColor.WithAlpha(p.startColor.a * Mathf.Clamp01(a));
    }

    /// <summary>
    /// Linear over life: start size 0.4 with a multiplier of 3 gives 0.8 at half life.
    /// </summary>
    public float SizeAt(in Particle p) => p.startSize * Mathf.LerpUnclamped(1f, endSizeMultiplier, p.NormalizedAge);

    /// <summary>A particle's position in the world.</summary>
    public Vector3 WorldPosition(in Particle p)
        => simulationSpace == ParticleSimulationSpace.World ? p.position : transform.TransformPoint(p.position);
}
