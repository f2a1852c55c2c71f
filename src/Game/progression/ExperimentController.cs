/*
 * Runs one pass over the configured experiments at start: Awake claims the singleton, Start calls
 * Setup, and Experiment.TrySetup decides whether each one takes effect. TrySetup needs either no
 * inventory save or the experiment's own flag, so a group draw for a returning player changes
 * nothing unless the winner is already flagged. Setup must therefore run before the inventory
 * first writes its save key.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Storage;

namespace Backroad.Progression;

/// <summary>
/// Chooses and applies the experiments once per start, before the inventory reads the save: a returning player
/// keeps exactly the ones applied before, a new player gets every stand-alone one and one drawn member of each group.
/// </summary>
public class ExperimentController : Behaviour
{
    public static ExperimentController? instance;

    public List<Experiment> experiments = new();
    public bool isCanSetup;
    public bool isSetuped;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject)) return;
        isCanSetup = true;
    }

    protected override void Start()
    {
        if (instance == this && isCanSetup && !isSetuped) Setup();
    }

    public void Setup()
    {
        if (Prefs.Protected.HasKey(InventoryController.SaveKey))
        {
            // Restores flagged group members directly, because the draw below may pick a different
            // one.
            foreach (var e in experiments)
            {
                if (e is not null && e.IsFlagSet) e.TrySetup();
            }
        }
        var groups = new List<ExperimentForChance>();
        foreach (var e in experiments)
        {
            if (e is null || !e.isEnable) continue;
            if (!e.isChance)
            {
                e.TrySetup();
                continue;
            }
            var group = groups.Find(g => g.chanceID == e.chanceID);
            if (group is null) groups.Add(group = new ExperimentForChance { chanceID = e.chanceID });
            group.experiments.Add(e);
        }
        foreach (var g in groups)
        {
            var w = g.experiments.Sum(e => e.chanceWeight);
            if (w <= 0) continue;
            var d = GameRandom.Range(0, w);
            var running = 0;
            foreach (var e in g.experiments)
            {
                running += e.chanceWeight;
                // With weights 1 and 3, d is 0 to 3: 0 picks the first, 1 to 3 the second; a zero
                // weight never wins.
                if (d >= running) continue;
                e.TrySetup();
                break;
            }
        }
        isSetuped = true;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
