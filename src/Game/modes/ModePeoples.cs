using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Modes;

// The figures arena as the stage result reads it; the challenge modes give this class its run.
public partial class ModePeoples : Behaviour, IPeoplesPanelSource
{
    public static ModePeoples? instance;

    /// <summary>Figures at the start.</summary>
    public int peoplesMax;
    /// <summary>The figures still standing.</summary>
    public List<GameObject> peoples = new();

    int IPeoplesPanelSource.PeoplesStanding => peoples.Count;
    int IPeoplesPanelSource.PeoplesMax => peoplesMax;

    protected override void Awake()
    {
        instance = this;
        Core.LiveRegistry.Register(this);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
