using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Driving;

/// <summary>
/// One floater of a body on water: the height it starts at is the water line. Below it the floater lifts the body,
/// more the deeper it is up to <see cref="depthBeforeSubmerged"/>, and the water damps the body's motion.
/// </summary>
public class WaterPhysics : Behaviour
{
    /// <summary>Buoyancy strength: at full depth the lift is this many times gravity.</summary>
    public float forceCoef = 1f;
    public Rigidbody? rb;
    public Vector3 startPos;
    /// <summary>Floaters sharing one body.</summary>
    public int floaterCount = 1;
    /// <summary>Depth below the water line at which the lift is full.</summary>
    public float depthBeforeSubmerged = 1f;
    public float waterDrag = 0.99f;
    public float waterAngularDrag = 1f;

    protected override void Start()
    {
        rb = GetComponentInParent<Rigidbody>();
        startPos = transform.position;
    }

    protected override void FixedUpdate()
    {
        if (rb is null || !rb.Alive()) return;
        var at = transform.position;
        var gravity = Physics.gravity;
        rb.AddForceAtPosition(gravity / Math.Max(1, floaterCount), at, ForceMode.Force);
        if (at.Y >= startPos.Y) return;
        // The lift grows with depth below the line and is full once the floater is a whole depthBeforeSubmerged under.
        var f = Math.Clamp((startPos.Y - at.Y) / depthBeforeSubmerged, 0f, 1f);
        var k = forceCoef * f;
        rb.AddForceAtPosition(new Vector3(0f, MathF.Abs(gravity.Y) * k, 0f), at, ForceMode.Acceleration);
        var dt = Time.fixedDeltaTime;
        rb.AddForce(-rb.velocity * k * waterDrag * dt, ForceMode.VelocityChange);
        rb.AddTorque(-rb.angularVelocity * k * waterAngularDrag * dt, ForceMode.VelocityChange);
    }
}
