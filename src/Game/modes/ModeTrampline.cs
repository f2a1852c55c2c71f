using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

// The trampoline arena as the stage result reads it; the challenge modes give this class its jump.
public partial class ModeTrampline : Behaviour, ITramplinePanelSource
{
    public static ModeTrampline? instance;

    public bool isCheckCarGround;
    /// <summary>The jump of the run, whole metres.</summary>
    public float distanceCurr;

    bool ITramplinePanelSource.IsCheckCarGround => isCheckCarGround;
    float ITramplinePanelSource.DistanceCurr => distanceCurr;

    protected override void Awake()
    {
        instance = this;
        Core.LiveRegistry.Register(this);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
