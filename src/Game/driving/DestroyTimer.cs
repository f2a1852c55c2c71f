using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>Removes its object <see cref="timer"/> seconds after it starts.</summary>
public class DestroyTimer : Behaviour
{
    public float timer;

    protected override void Start() => Destroy(gameObject, timer);
}
