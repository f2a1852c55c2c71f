using System.Numerics;

namespace Backroad.Modes;

/// <summary>A block that slides to its start plus <see cref="offset"/> and back, each axis at its own rate.</summary>
public class Obstacle_Block : ObstacleShuttle
{
    /// <summary>Per-axis rate of a run, 1 / seconds.</summary>
    public Vector3 speed = Vector3.One;
    public Vector3 offset;

    protected override void Start()
    {
        startPos = transform.localPosition;
        endPos = startPos + offset;
    }

    protected override Vector3 Rate => speed;
}
