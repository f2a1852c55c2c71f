using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Bobs its object up and down about where it started: <see cref="height"/> × sin(<see cref="speed"/> × game time).</summary>
public class Oscillate : Behaviour
{
    /// <summary>Amplitude, world units.</summary>
    public float height;
    /// <summary>Radians per second.</summary>
    public float speed;
    public Vector3 _initPos;

    protected override void Start() => _initPos = transform.position;

    protected override void Update()
        => transform.position = new Vector3(_initPos.X, _initPos.Y + height * MathF.Sin(speed * Time.time), _initPos.Z);
}
