using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The simulated competition as a stage and its result read it; the competition gives this class its table, timers
// and save block.
public partial class MP_Controller : Behaviour
{
    public static MP_Controller? instance;

    /// <summary>The stage being played is a competition race.</summary>
    public bool isMP;

    public List<MP_Player> players = new();
    public MP_Player? player;
    /// <summary>The rival of the current race.</summary>
    public MP_Player? bot;
    public int reward_Win = 100;
    public int reward_Defeat = 10;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
