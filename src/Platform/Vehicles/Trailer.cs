using Backroad.Platform.Objects;

namespace Backroad.Platform.Vehicles;

/// <summary>A towable body: its rigid body hooks onto a <see cref="TrailerHitch"/> at <see cref="hitchPoint"/>.</summary>
public sealed class Trailer : Behaviour
{
    /// <summary>The tow eye; the trailer's own object when unset.</summary>
    public Transform? hitchPoint;

    public TrailerHitch? attachedTo { get; internal set; }

    public Transform HitchTransform => hitchPoint ?? transform;
}
