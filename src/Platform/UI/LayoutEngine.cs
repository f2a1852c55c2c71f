using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// One layout pass over a tree: widths first (sizes gathered children before parents, then set parents before
/// children, fitters before groups on one object), then heights the same way, then every element is placed.
/// </summary>
internal static class LayoutEngine
{
    [System.ThreadStatic] private static List<RectTransform>? scratch;

    public static void Run(RectTransform root)
    {
        var list = scratch ??= new List<RectTransform>();
        list.Clear();
        Collect(root, list);
        var hasLayout = false;
        foreach (var rt in list)
        {
            if (HasLayoutComponents(rt)) { hasLayout = true; break; }
        }
        if (hasLayout)
        {
            for (var i = list.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(list[i], static e => e.CalculateLayoutInputHorizontal());
            foreach (var rt in list) Control(rt, 0);
            for (var i = list.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(list[i], static e => e.CalculateLayoutInputVertical());
            foreach (var rt in list) Control(rt, 1);
        }
        foreach (var rt in list) rt.Sync();
        list.Clear();
    }

    private static void Collect(Transform t, List<RectTransform> list)
    {
        if (!t.gameObject.activeInHierarchy) return;
        if (t is RectTransform rt) list.Add(rt);
        foreach (var c in t.Children) Collect(c, list);
    }

    private static bool HasLayoutComponents(RectTransform rt)
    {
        foreach (var c in rt.gameObject.Components)
        {
            if (c is ILayoutController && c is Behaviour { enabled: true }) return true;
        }
        return false;
    }

    private static void Control(RectTransform rt, int axis)
    {
        // Fitters size the object itself before a group on it arranges the children inside.
        foreach (var c in rt.gameObject.Components)
        {
            if (c is ContentSizeFitter f && f.enabled) Set(f, axis);
        }
        foreach (var c in rt.gameObject.Components)
        {
            if (c is ILayoutController lc && c is not ContentSizeFitter && c is Behaviour { enabled: true }) Set(lc, axis);
        }
    }

    private static void Set(ILayoutController c, int axis)
    {
        if (axis == 0) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    private static void ForEach<T>(RectTransform rt, System.Action<T> act) where T : class
    {
        foreach (var c in rt.gameObject.Components)
        {
            if (c is T t && c is not Behaviour { enabled: false } && !c.IsDestroyed) act(t);
        }
    }
}
