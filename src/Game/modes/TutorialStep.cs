using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>One step of the step-list tutorial, as the stage reads it.</summary>
[Serializable]
public partial class TutorialStep
{
    /// <summary>The car the level spawns while this step is current.</summary>
    public GameObject? prefabCar;
    /// <summary>The reward the result window counts up.</summary>
    public int reward;
}
