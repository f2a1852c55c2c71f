using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Loop;

/// <summary>
/// The behaviours one hook runs on. Iteration covers the members present when it began; removals leave a hole
/// that is swept afterwards, so a behaviour destroyed mid-frame is never called again.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = new();
    private readonly Dictionary<Behaviour, int> index = new(ReferenceEqualityComparer.Instance);
    private int holes;

    public int Count => items.Count - holes;

    public void Add(Behaviour b)
    {
        if (index.ContainsKey(b)) return;
        index[b] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!index.Remove(b, out var i)) return;
        items[i] = null;
        holes++;
    }

    public int Length => items.Count;

    public Behaviour? this[int i] => items[i];

    public void Sweep()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            index[b] = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
