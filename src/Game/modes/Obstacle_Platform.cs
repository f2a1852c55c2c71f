using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Modes;

/// <summary>
/// A platform that travels <see cref="distance"/> up (or, negative, down) from where it starts, pauses, and comes
/// back; one that goes down raises its dust when it lands.
/// </summary>
public class Obstacle_Platform : ObstacleTwoWay
{
    /// <summary>Signed travel height.</summary>
    public float distance;
    /// <summary>Units per second out and back.</summary>
    public float speedOpen;
    public float speedClose;
    public ParticleSystem? particle;
    public bool isClose = true;
    public float startPosY;
    /// <summary>+1 when the platform rises first, -1 when it sinks first.</summary>
    public float dir;

    protected override void Start()
    {
        startPosY = transform.localPosition.Y;
        dir = distance > 0f ? 1f : -1f;
    }

    protected override bool Move(float dt)
    {
        var p = transform.localPosition;
        if (isClose)
        {
            var y = p.Y + dir * speedOpen * dt;
            var end = startPosY + distance;
            transform.localPosition = p with { Y = y };
            if (dir > 0f ? y < end : y >= end) return false;
            if (dir < 0f && particle.Alive() && !particle.isPlaying) particle.Play();
            transform.localPosition = p with { Y = end };
            isClose = false;
            return true;
        }
        var back = p.Y - dir * speedClose * dt;
        transform.localPosition = p with { Y = back };
        if (dir > 0f ? back > startPosY : back < startPosY) return false;
        transform.localPosition = p with { Y = startPosY };
        isClose = true;
        return true;
    }
}
