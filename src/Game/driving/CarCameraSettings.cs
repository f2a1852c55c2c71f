using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>The camera anchors of a car; first person sits at <see cref="fp"/>.</summary>
public class CarCameraSettings : Behaviour
{
    public Transform? follow;
    public Transform? top;
    public Transform? fp;
}
