using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>Spinning blades that rise and fall between the local heights -distance and +distance.</summary>
public class Obstacle_Knifes : ObstacleTwoWay
{
    /// <summary>Degrees per second about the up axis.</summary>
    public float speedRotation;
    /// <summary>Units per second.</summary>
    public float speedMoving;
    public float distance;
    public float minOffset;
    public float maxOffset;
    public bool isUp = true;

    protected override void Start()
    {
        minOffset = -distance;
        maxOffset = distance;
    }

    protected override void Spin(float dt) => transform.Rotate(new Vector3(0f, speedRotation * dt, 0f));

    protected override bool Move(float dt)
    {
        var p = transform.localPosition;
        if (isUp)
        {
            transform.localPosition = p with { Y = p.Y + speedMoving * dt };
            if (transform.localPosition.Y < maxOffset) return false;
            isUp = false;
            return true;
        }
        transform.localPosition = p with { Y = p.Y - speedMoving * dt };
        if (transform.localPosition.Y > minOffset) return false;
        isUp = true;
        return true;
    }
}
