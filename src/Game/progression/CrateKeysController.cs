using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Progression;

/// <summary>Builds the key crate's grid of nine cells: eight drawn from the normal cells and one best cell. Persistent, first wins.</summary>
public class CrateKeysController : Behaviour
{
    public static CrateKeysController? instance;

    public List<CrateKeys> cratesNormal = new();
    public List<CrateKeys> cratesBest = new();
    /// <summary>The best cell of the last grid.</summary>
    public CrateKeys? best;

    protected override void Awake() => Persistent.Claim(ref instance, this, DuplicateRemoval.WholeObject);

    /// <summary>Nine cells in random order; the best one is also kept in <see cref="best"/>. Empty when the configuration has no cells.</summary>
    public List<CrateKeys> GenerateList()
    {
        var cells = new List<CrateKeys>();
        var normal = cratesNormal.FindAll(c => c is not null);
        for (var i = 0; i < 8 && normal.Count > 0; i++)
        {
            var cell = normal[GameRandom.Range(0, normal.Count)].Copy();
            cell.Init();
            cells.Add(cell);
        }
        var data = DataController.instance.Alive() ? DataController.instance : null;
        var candidates = cratesBest.FindAll(c => c is not null);
        // A car prize is a car still to be won by adverts; with every such car owned, only the other prizes remain.
        if (data?.GetCarDataRandomClosedForAD() is null) candidates.RemoveAll(c => c.carData is not null || c.crateKeysType == CrateKeysType.Car);
        if (candidates.Count == 0) candidates = normal.FindAll(c => c.carData is null && c.crateKeysType != CrateKeysType.Car);
        best = null;
        if (candidates.Count > 0)
        {
            var entry = candidates[GameRandom.Range(0, candidates.Count)];
            var cell = entry.Copy();
            cell.carData = null;
            if (entry.carData is not null || entry.crateKeysType == CrateKeysType.Car) cell.carData = data?.GetCarDataRandomClosedForAD();
            cell.Init();
            best = cell;
            cell.Init();
            cells.Add(cell);
        }
        var result = new List<CrateKeys>();
        while (cells.Count > 0)
        {
            var i = GameRandom.Range(0, cells.Count);
            result.Add(cells[i]);
            cells.RemoveAt(i);
        }
        return result;
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
