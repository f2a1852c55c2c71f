using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// A pendulum ball: it speeds up towards the bottom of its swing, slows after it, stops at plus or minus
/// <see cref="angle"/> and swings back. <see cref="angle"/> is meant to stay below 90 degrees.
/// </summary>
public class Obstacle_Ball : Behaviour
{
    /// <summary>Swing amplitude, degrees.</summary>
    public float angle;
    /// <summary>Top swing speed, degrees per second.</summary>
    public float speed;
    /// <summary>Seconds before the first swing; 0 stands for 0.5.</summary>
    public float delay;
    public float timerDelay;
    public float maxSpeed;
    public float minSpeed;
    public float speedCurr;
    /// <summary>Acceleration and deceleration, degrees per second per second.</summary>
    public float velocity;
    public float velocitySlow;
    public float slowAngle;
    public float maxAngle;
    public float minAngle;
    /// <summary>Swinging towards positive angles.</summary>
    public bool isIncrease = true;
    /// <summary>Speeding up.</summary>
    public bool isVelocity;

    protected override void Awake()
    {
        if (delay == 0f) delay = 0.5f;
    }

    protected override void Start()
    {
        maxSpeed = speed;
        minSpeed = 5f;
        speedCurr = speed;
        velocity = velocitySlow = speed / 3f;
        slowAngle = angle;
        maxAngle = angle;
        minAngle = 360f - angle;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(angle, e.Y, e.Z);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (timerDelay < delay)
        {
            timerDelay += dt;
            return;
        }
        if (isVelocity)
        {
            if (speedCurr < maxSpeed) speedCurr += velocity * dt;
            else speedCurr = maxSpeed;
        }
        else if (speedCurr > minSpeed) speedCurr -= velocitySlow * dt;
        else speedCurr = minSpeed;

        if (isIncrease)
        {
            transform.Rotate(new Vector3(speedCurr * dt, 0f, 0f));
            var p = transform.localEulerAngles.X;
            if (p < 180f && p > maxAngle - slowAngle) isVelocity = false;
            if (p < 180f && p > maxAngle) Reverse(false);
        }
        else
        {
            transform.Rotate(new Vector3(-speedCurr * dt, 0f, 0f));
            var p = transform.localEulerAngles.X;
            if (p > 180f && p < minAngle + slowAngle) isVelocity = false;
            if (p > 180f && p < minAngle) Reverse(true);
        }
    }

    private void Reverse(bool increase)
    {
        isIncrease = increase;
        isVelocity = true;
        speedCurr = 0f;
    }
}
