using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>Spins its rigid body about the vertical at <see cref="speed"/> degrees per second, as a physics move, from a yaw of 0.</summary>
public class RotateRigidbody : Behaviour
{
    public float speed;
    public float _angle;
    public Rigidbody? _rb;

    protected override void Start()
    {
        _angle = 0f;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        _angle += Time.deltaTime * speed;
        _rb?.MoveRotation(Quat.Euler(0f, _angle, 0f));
    }
}
