/*
 * Builds the small objects that the garage fixtures assemble into windows, and On reads their
 * state back for the assertions. Objects from Look and Child start inactive unless asked
 * otherwise, so a test that finds one lit knows that the code under test lit it.
 */
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Game.Tests.Menu;

/// <summary>The pieces the garage fixtures build their windows from: views that show at once, plain objects, texts and templates.</summary>
internal static class GarageParts
{
    /// <summary>
    /// Fade and scale are off, so showing and hiding does not wait for an animation. The view takes
    /// the object's name, which is what lookups by view name use.
    /// </summary>
    public static GameObject View(string name, bool active)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var v = go.AddComponent<UIView>();
        v.viewName = name;
        v.showAnimation = new ViewAnimation { fade = false, scale = false };
        v.hideAnimation = new ViewAnimation { fade = false, scale = false };
        go.SetActive(active);
        return go;
    }

    public static GameObject Look(string name, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    public static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    /// <summary>An inactive object kept across scene loads, as content templates are.</summary>
    public static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    public static GameObject Child(Component parent, string name, bool active = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Unlike the plain Child, the new object starts active.
    /// </summary>
    public static T Child<T>(Component parent, string name) where T : Component => Child(parent, name, true).AddComponent<T>();

    /// <summary>
    /// Looks at the object's own flag, not at its parents', so a lit child of a hidden window
    /// counts as on. Null and destroyed objects count as off.
    /// </summary>
    public static bool On(GameObject? go) => go is not null && go.Alive() && go.activeSelf;
}
