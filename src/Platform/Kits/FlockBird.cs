/*
 * Moves one bird each frame as a small state machine that FlockController and
 * LandingSpotController drive from outside. Update does nothing until Flock is set, then picks a
 * target and speed by state, steps towards it, turns the bird and beats its wings. Land and Scare
 * only switch the state, so their effect shows at the next Update. A non-null Spot marks the bird
 * as taken, which keeps FreeBirds from offering it another spot.
 */
using System;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Kits;

/// <summary>One bird of a <see cref="FlockController"/>: it circles the flock, flies down to a landing spot, sits, and flees when scared.</summary>
public sealed class FlockBird : Behaviour
{
    public enum State { Flying, Landing, Landed, TakingOff }

    [NonSerialized] internal FlockController? Flock;
    [NonSerialized] internal Transform? Spot;
    [NonSerialized] internal float Phase;
    [NonSerialized] private Transform? wingL;
    [NonSerialized] private Transform? wingR;
    [NonSerialized] private float takeOffLeft;

    public State state { get; internal set; } = State.Flying;

    /// <summary>The spot it sits on or flies to, if any.</summary>
    public Transform? landingSpot => Spot;

    internal void SetWings(Transform left, Transform right)
    {
        wingL = left;
        wingR = right;
    }

    internal void Land(Transform spot)
    {
        Spot = spot;
        state = State.Landing;
    }

    internal void Scare()
    {
        // Clearing Spot frees it at once for another bird, while this one is still climbing away.
        if (state is not (State.Landed or State.Landing)) return;
        Spot = null;
        state = State.TakingOff;
        takeOffLeft = 1.2f;
    }

    protected internal override void Update()
    {
        var flock = Flock;
        if (flock is null || flock.IsDestroyed) return;
        var dt = Time.deltaTime;
        Phase += dt;
        var pos = transform.position;
        Vector3 target;
        var speed = flock.flySpeed;
        switch (state)
        {
            case State.Landing when Spot is not null && !Spot.IsDestroyed:
                target = Spot.position;
                var d = Vector3.Distance(pos, target);
                // Slows in proportion to distance: at flySpeed 7, from about 4.7 m out. The 1.5
                // floor, reached at 1 m, keeps the approach from creeping in ever more slowly.
                speed = MathF.Max(1.5f, MathF.Min(flock.flySpeed, d * 1.5f));
                if (d < 0.05f)
                {
                    transform.position = target;
                    state = State.Landed;
                    return;
                }
                break;
            case State.Landed:
                Flap(0f);
                // A small hop and turn now and then.
                var hop = MathF.Max(0f, MathF.Sin(Phase * 3.1f + Flock!.birdsIndex(this))) * 0.04f;
                // Set from the spot rather than added to the position, so hops cannot add up.
                if (Spot is not null) transform.position = Spot.position + new Vector3(0f, hop, 0f);
                return;
            case State.TakingOff:
                takeOffLeft -= dt;
                // Relative to the current position, so it is never reached; only the timer ends
                // the climb.
                target = pos + new Vector3(MathF.Sin(Phase) * 2f, 4f, MathF.Cos(Phase) * 2f);
                speed = flock.flySpeed * 1.3f;
                if (takeOffLeft <= 0f) state = State.Flying;
                break;
            default:
                state = State.Flying;
                // Dividing speed by radius gives radians per second: 7 / 6 is about 1.17, a lap in
                // some 5.4 s. The index spreads the birds by 0.9 rad each.
                var a = Phase * flock.flySpeed / MathF.Max(1f, flock.circleRadius) + flock.birdsIndex(this) * 0.9f;
                target = flock.transform.position + new Vector3(MathF.Cos(a) * flock.circleRadius, MathF.Sin(a * 0.7f) * 1.5f, MathF.Sin(a) * flock.circleRadius);
                break;
        }
        var step = target - pos;
        var len = step.Length();
        // Guards the division by len and gives LookRotation a usable direction.
        if (len > 1e-4f)
        {
            var move = step / len * MathF.Min(len, speed * dt);
            transform.position = pos + move;
            transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(move, Vector3.UnitY), MathF.Min(1f, dt * 6f));
        }
        Flap(state == State.Landing ? 0.5f : 1f);
    }

    private void Flap(float amount)
    {
        // Full flight swings from -45 to 65 degrees, landing from -17.5 to 37.5; zero holds the
        // wings still at -20.
        var angle = amount * MathF.Sin(Phase * 18f) * 55f + (amount > 0f ? 10f : -20f);
        if (wingL is not null) wingL.localEulerAngles = new Vector3(0f, 0f, angle);
        if (wingR is not null) wingR.localEulerAngles = new Vector3(0f, 0f, -angle);
    }
}
