using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using PhysicsQueries = Backroad.Platform.Physics.Physics;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// The tow hitch of a car. A <see cref="Trailer"/> whose tow eye comes within <see cref="attachDistance"/> of
/// <see cref="attachmentPoint"/> is hooked on (when <see cref="autoAttach"/>), or hook one with <see cref="Attach"/>;
/// then <see cref="attachEvent"/> is raised. The game may replace the event object with its own.
/// </summary>
public sealed class TrailerHitch : Behaviour
{
    public Transform? attachmentPoint;
    public float attachDistance = 0.8f;
    public bool autoAttach = true;

    /// <summary>Raised when a trailer is attached; replaceable.</summary>
    public MulticastEvent attachEvent = new();

    public Trailer? attached { get; private set; }

    private BallJoint? joint;

    public Transform AttachmentTransform => attachmentPoint ?? transform;

    protected internal override void FixedUpdate()
    {
        if (attached is not null)
        {
            if (!attached.Alive() || !joint.Alive()) Detach();
            return;
        }
        if (!autoAttach) return;
        var p = AttachmentTransform.position;
        foreach (var c in PhysicsQueries.OverlapSphere(p, attachDistance + 1.5f))
        {
            var trailer = c.GetComponentInParent<Trailer>();
            if (trailer is null || trailer.attachedTo is not null || trailer.transform.root == transform.root) continue;
            if (Vector3.Distance(trailer.HitchTransform.position, p) <= attachDistance)
            {
                Attach(trailer);
                return;
            }
        }
    }

    /// <summary>Hooks <paramref name="trailer"/> on where it stands, its tow eye held at the attachment point.</summary>
    public bool Attach(Trailer trailer)
    {
        if (attached is not null || trailer.attachedTo is not null) return false;
        var body = GetComponentInParent<Rigidbody>();
        var trailerBody = trailer.GetComponent<Rigidbody>();
        if (body is null || trailerBody is null)
        {
            Loop.Debug.LogError($"TrailerHitch on '{name}': both the car and the trailer '{trailer.name}' need a Rigidbody to attach.");
            return false;
        }
        // Bring the eye onto the hitch so the joint starts closed.
        var gap = AttachmentTransform.position - trailer.HitchTransform.position;
        trailerBody.position += gap;
        joint = trailer.gameObject.AddComponent<BallJoint>();
        joint.connectedBody = body;
        joint.anchor = trailer.transform.InverseTransformPoint(trailer.HitchTransform.position);
        attached = trailer;
        trailer.attachedTo = this;
        attachEvent.Invoke();
        return true;
    }

    public void Detach()
    {
        if (joint.Alive()) Destroy(joint);
        joint = null;
        if (attached is not null) attached.attachedTo = null;
        attached = null;
    }

    protected internal override void OnDisable() => Detach();
}
