using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Marks the camera objects of a scene; it has no behaviour.</summary>
public class CameraManager : Behaviour { }
