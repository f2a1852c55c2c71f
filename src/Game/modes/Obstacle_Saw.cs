using System.Numerics;

namespace Backroad.Modes;

/// <summary>A spinning saw that travels <see cref="distance"/> along its local x and back, turning the other way on the way back.</summary>
public class Obstacle_Saw : ObstacleShuttle
{
    public float distance;
    /// <summary>Degrees per second about the forward axis.</summary>
    public float speedRotation;
    /// <summary>Rate of a run, 1 / seconds.</summary>
    public float speedMoving = 1f;

    protected override void Start()
    {
        startPos = transform.localPosition;
        endPos = startPos + new Vector3(distance, 0f, 0f);
    }

    protected override Vector3 Rate => new(speedMoving);

    protected override void Spin(float dt) => transform.Rotate(new Vector3(0f, 0f, (isToStart ? 1f : -1f) * speedRotation * dt));
}
