using Backroad.Platform.Objects;

namespace Backroad.Platform.Vehicles;

/// <summary>Cuts the engine's drive above <see cref="speedLimit"/> (km/h).</summary>
public sealed class SpeedLimiter : Behaviour
{
    public float speedLimit = 60f;

    /// <summary>The limit in km/h.</summary>
    public float SpeedLimit => speedLimit;
}
