using System.Numerics;
using Backroad.Platform.Physics;

namespace Backroad.Platform.Vehicles;

/// <summary>Where a wheel last touched the ground.</summary>
public readonly record struct WheelHit(Collider collider, Vector3 point, Vector3 normal, float force);
