using Backroad.Platform.Physics;

namespace Backroad.Platform.Vehicles;

/// <summary>A hit that passed the damage handler's filter.</summary>
public sealed class VehicleCollision
{
    public VehicleCollision(VehicleController vehicle, Collision collision, float decelerationMagnitude)
    {
        this.vehicle = vehicle;
        this.collision = collision;
        this.decelerationMagnitude = decelerationMagnitude;
    }

    public VehicleController vehicle { get; }
    public Collision collision { get; }
    /// <summary>Relative speed × 100.</summary>
    public float decelerationMagnitude { get; }
    /// <summary>The other car, when the other body is one.</summary>
    public VehicleController? otherVehicle => collision.rigidbody?.GetComponent<VehicleController>();
}
