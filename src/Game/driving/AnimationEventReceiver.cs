using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Receives animation events: the fly-over's animation ends the fly-over with it.</summary>
public class AnimationEventReceiver : Behaviour
{
    public void CameraLocationFinish() => EventsController.cameraLocationFinish.Invoke();
}
