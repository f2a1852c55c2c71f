using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Marks a camera controller object; it has no behaviour.</summary>
public class CameraControllerMy : Behaviour { }
