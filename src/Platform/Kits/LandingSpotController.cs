using System.Collections.Generic;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Kits;

/// <summary>
/// A group of landing spots (its child objects) for a <see cref="FlockController"/>: <see cref="LandAll"/> sends free
/// birds down onto free spots, <see cref="ScareAll"/> makes every bird on these spots fly off.
/// </summary>
public sealed class LandingSpotController : Behaviour
{
    public FlockController? flock;

    /// <summary>The spots: the child transforms, or this object itself when it has none.</summary>
    public List<Transform> Spots
    {
        get
        {
            var list = new List<Transform>();
            foreach (var c in transform.Children) list.Add(c);
            if (list.Count == 0) list.Add(transform);
            return list;
        }
    }

    private FlockController? Flock => flock.Alive() ? flock : FindObjectOfType<FlockController>();

    public void LandAll()
    {
        var f = Flock;
        if (f is null) return;
        var taken = new HashSet<Transform>();
        foreach (var b in f.Birds)
        {
            if (!b.IsDestroyed && b.Spot is not null) taken.Add(b.Spot);
        }
        using var free = f.FreeBirds().GetEnumerator();
        foreach (var s in Spots)
        {
            if (taken.Contains(s)) continue;
            if (!free.MoveNext()) break;
            free.Current.Land(s);
        }
    }

    public void ScareAll()
    {
        var f = Flock;
        if (f is null) return;
        var mine = new HashSet<Transform>(Spots);
        foreach (var b in f.Birds)
        {
            if (!b.IsDestroyed && b.Spot is not null && mine.Contains(b.Spot)) b.Scare();
        }
    }
}
