using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>Brakes a trailer that runs faster than the player's car, so it never pushes the car along.</summary>
public class TrailerDrag : Behaviour
{
    public const float RestDrag = 0.25f;

    public float koef = 1f;
    public Rigidbody? rb;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void Update()
    {
        var level = LevelController.instance;
        if (!level.Alive() || !level.car.Alive() || level.car.Body is not { } car || rb is null) return;
        var excess = rb.velocity.Length() - car.velocity.Length();
        rb.drag = excess > 0f ? excess * koef : RestDrag;
    }
}
