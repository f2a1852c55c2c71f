using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>
/// A platform that carries the first car onto it to <see cref="targetPos"/> at <see cref="speed"/>, once; with
/// <see cref="useJoint"/> and a fixed joint on the platform the car is held to it on the way.
/// </summary>
public class ElevatorController : Behaviour
{
    public Transform? targetPos;
    /// <summary>The moving part; its own object when not set.</summary>
    public GameObject? platform;
    public Vector3 startPos;
    /// <summary>Units per second.</summary>
    public float speed = 2f;
    public bool useJoint;
    public FixedJoint? joint;
    public bool activated;
    public bool finished;

    protected override void Awake()
    {
        startPos = transform.position;
        if (!platform.Alive()) platform = gameObject;
        joint = platform.GetComponent<FixedJoint>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (finished || activated || other.GetComponentInParent<HealthController>() is null) return;
        activated = true;
        if (useJoint && joint.Alive()) joint.connectedBody = other.GetComponentInParent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (!targetPos.Alive() || !platform.Alive()) return;
        var at = platform.transform.position;
        var target = targetPos.position;
        if (activated && !finished)
        {
            var to = target - at;
            var step = speed * Time.deltaTime;
            at = to.Length() <= step ? target : at + Vector3.Normalize(to) * step;
            var body = platform.GetComponent<Rigidbody>();
            // A kinematic platform moves through the physics step so the car on it rides along.
            if (body is not null && body.isKinematic) body.MovePosition(at);
            else platform.transform.position = at;
        }
        if (finished || Vector3.Distance(at, target) >= 0.1f) return;
        finished = true;
        if (useJoint && joint.Alive()) joint.connectedBody = null;
    }
}
