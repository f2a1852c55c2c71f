using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The step-list tutorial as the stage reads it; the tutorial gives this class its step machine.
public partial class TutorialController : Behaviour
{
    public static TutorialController? instance;

    public TutorialStep[] steps = [];
    /// <summary>Index of the current step.</summary>
    public int stepID;

    public TutorialStep? step => stepID >= 0 && stepID < steps.Length ? steps[stepID] : null;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
