using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>Marks the authoring camera whose pose <see cref="BuildObj.SaveCameraPos"/> stores as a structure's viewpoint.</summary>
public class PolygonCamera : Behaviour
{
}
