using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>Marks a place of a tutorial's course with the step it belongs to.</summary>
public class TutorialWaypoint : Behaviour
{
    public int tutStep;
}
