using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// What the smooth shuttles (sliding block, travelling saw) share: runs between their start and end positions, each
/// axis eased in and out over 1 / rate seconds, with no pause between runs.
/// </summary>
public abstract class ObstacleShuttle : Behaviour
{
    public Vector3 startPos;
    public Vector3 endPos;
    /// <summary>The run heads back to <see cref="startPos"/>; the first run goes to <see cref="endPos"/>.</summary>
    public bool isToStart;
    /// <summary>Seconds since the current run began.</summary>
    public float time;

    /// <summary>The per-axis rate of a run (1 / seconds).</summary>
    protected abstract Vector3 Rate { get; }

    protected virtual void Spin(float dt)
    {
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        time += dt;
        var target = isToStart ? startPos : endPos;
        var source = isToStart ? endPos : startPos;
        Spin(dt);
        var rate = Rate;
        transform.localPosition = new Vector3(Ease(rate.X, source.X, target.X), Ease(rate.Y, source.Y, target.Y), Ease(rate.Z, source.Z, target.Z));
        if (Vector3.DistanceSquared(transform.localPosition, target) >= 1e-10f) return;
        time = 0f;
        isToStart = !isToStart;
    }

    private float Ease(float rate, float from, float to)
    {
        var s = Math.Clamp(rate * time, 0f, 1f);
        s = s * s * (3f - 2f * s);
        return s * to + (1f - s) * from;
    }
}
