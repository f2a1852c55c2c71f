using System.Numerics;

namespace Backroad.Modes;

/// <summary>A door that swings a quarter turn about its forward axis, pauses, and swings back.</summary>
public class Obstacle_Door : ObstacleTwoWay
{
    /// <summary>Degrees per second.</summary>
    public float speedOpen;
    public float speedClose;
    /// <summary>Moving towards open.</summary>
    public bool isClose = true;

    protected override bool Move(float dt)
    {
        if (isClose)
        {
            transform.Rotate(new Vector3(0f, 0f, speedOpen * dt));
            var e = transform.localEulerAngles;
            if (e.Z < 90f) return false;
            transform.localEulerAngles = new Vector3(e.X, e.Y, 90f);
            isClose = false;
            return true;
        }
        transform.Rotate(new Vector3(0f, 0f, -speedClose * dt));
        var back = transform.localEulerAngles;
        // Read back in 0..360: closing past 0 shows as just under 360.
        if (back.Z >= 0f && back.Z <= 180f) return false;
        transform.localEulerAngles = new Vector3(back.X, back.Y, 0f);
        isClose = true;
        return true;
    }
}
