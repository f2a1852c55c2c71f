using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// What the paused two-way obstacles (door, knives, lifting platform) share: a wait before the first movement, then
/// out, a pause at the end, back, a pause, for ever. All in the object's own frame, on the frame clock.
/// </summary>
public abstract class ObstacleTwoWay : Behaviour
{
    /// <summary>Seconds before the first movement.</summary>
    public float delayStart;
    /// <summary>Seconds of the pause at each end.</summary>
    public float delayExtremum;
    public bool isReady;
    public float timerStart;
    public float timerExtremum;
    /// <summary>Pausing at an end.</summary>
    public bool isDelay;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (timerStart < delayStart) timerStart += dt;
        if (!isReady)
        {
            if (timerStart < delayStart) return;
            isReady = true;
        }
        Spin(dt);
        if (isDelay)
        {
            timerExtremum += dt;
            if (timerExtremum < delayExtremum) return;
            timerExtremum = 0f;
            isDelay = false;
            return;
        }
        if (Move(dt)) isDelay = true;
    }

    /// <summary>Turning that goes on during the pauses too.</summary>
    protected virtual void Spin(float dt)
    {
    }

    /// <summary>One step of travel; true when an end was reached (the object then reverses and pauses).</summary>
    protected abstract bool Move(float dt);
}
