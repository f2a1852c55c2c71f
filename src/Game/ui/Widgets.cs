using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>The stage windows' null-safe writes: scene content may leave any object or text of a window unset.</summary>
internal static class Widgets
{
    public static void Show(GameObject? go, bool active)
    {
        if (go.Alive()) go.SetActive(active);
    }

    public static void Show(Component? c, bool active)
    {
        if (c.Alive()) c.gameObject.SetActive(active);
    }

    public static void ShowAll(GameObject[] list, bool active)
    {
        foreach (var go in list) Show(go, active);
    }

    public static void Write(Text? t, string s)
    {
        if (t.Alive()) t.text = s;
    }

    /// <summary>Adds or removes <paramref name="listener"/> on <paramref name="e"/>.</summary>
    public static void Listen(MulticastEvent e, Action listener, bool on)
    {
        if (on) e.AddListener(listener);
        else e.RemoveListener(listener);
    }

    public static void Listen<T>(MulticastEvent<T> e, Action<T> listener, bool on)
    {
        if (on) e.AddListener(listener);
        else e.RemoveListener(listener);
    }

    /// <summary>Removes every child of <paramref name="parent"/> but the row template kept there.</summary>
    public static void ClearRows(Transform? parent, GameObject? template)
    {
        if (!parent.Alive()) return;
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            if (child != template) EngineObject.Destroy(child);
        }
    }

    /// <summary>A shown copy of a row template under <paramref name="parent"/>, by its row component; none without either.</summary>
    public static T? AddRow<T>(GameObject? template, Transform? parent) where T : Component
    {
        if (!template.Alive() || !parent.Alive()) return null;
        var go = EngineObject.Instantiate(template, parent, false);
        go.SetActive(true);
        var row = go.GetComponent<T>();
        return row.Alive() ? row : null;
    }
}
