using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The figures arena as the stage result reads it; the challenge modes give this class its run.
public partial class ModePeoples : Behaviour
{
    public static ModePeoples? instance;

    /// <summary>Figures at the start.</summary>
    public int peoplesMax;
    /// <summary>The figures still standing.</summary>
    public List<GameObject> peoples = new();

    protected override void Awake() => instance = this;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
