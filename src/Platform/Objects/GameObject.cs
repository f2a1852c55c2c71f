/*
 * Keeps the ordered component list of one scene object together with its own active flag, tag and
 * layer. Adding a component or switching the object on or off changes this local state first and
 * then tells the engine's Lifecycle, so code run from there sees the new state. Component lookups
 * scan the list in order and skip destroyed entries, and the child and parent variants repeat that
 * scan along the transform hierarchy. The static finders instead walk the objects the current
 * engine lists.
 */
using System;
using System.Collections.Generic;
using Backroad.Platform.Loop;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Objects;

/// <summary>
/// A scene object: a name, a tag, a layer, a transform and components. New objects go to the active scene as roots.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 belongs to the transform: the constructor adds it first, ReplaceTransform writes to
    /// the same slot, and the transform property casts it without searching. Putting anything
    /// before it breaks that cast.
    /// </summary>
    internal readonly List<Component> components = new(4);
    private bool activeSelfField = true;
    private string tagField = "Untagged";
    internal bool activeInHierarchyCached;
    /// <summary>
    /// The scene property reads this from the root only, so a value held by a child has no effect
    /// there.
    /// </summary>
    internal Scene? sceneField;

    public int layer;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, Engine.Current, typeof(Transform)) { }

    /// <summary>
    /// The object is already registered as a root when the first type is added. Types are then
    /// added one by one in the given order, so a later component can find an earlier one.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, Engine.Current, typeof(Transform))
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>
    /// transformType must be Transform or derive from it, and its parameterless constructor may be
    /// non-public. Registration comes last, so the lifecycle receives an object whose transform
    /// already works.
    /// </summary>
    internal GameObject(string name, Engine engine, Type transformType)
    {
        this.name = name;
        var t = (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
        t.Attach(this);
        components.Add(t);
        engine.Lifecycle.RegisterNewRoot(this);
    }

    public Transform transform => (Transform)components[0];

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene scene => transform.root.gameObject.sceneField ?? throw new InvalidOperationException($"{name} has no scene.");

    public GameObject gameObject => this;

    public string tag
    {
        get => tagField;
        // Null or empty falls back to "Untagged", so the tag is never empty and CompareTag("") is
        // false.
        set => tagField = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => string.Equals(tagField, t, StringComparison.Ordinal);

    public bool activeSelf => activeSelfField;

    public bool activeInHierarchy => activeInHierarchyCached && !IsDestroyed;

    /// <summary>Activates or deactivates the object; enable/disable hooks of the affected subtree run at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfField == value || IsDestroyed) return;
        // Stored before the refresh, so that activeSelf already gives the new value to whatever
        // runs during it.
        activeSelfField = value;
        Engine.Current.Lifecycle.RefreshActivation(this);
    }

    /// <summary>
    /// Changes the flag without a lifecycle refresh; a caller that needs the hierarchy state
    /// brought up to date must arrange that itself.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelfField = value;

    // ---- Components

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        // An object has exactly one transform, so a transform type replaces the present one
        // instead of being appended.
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.Attach(this);
        components.Add(c);
        // Comes after attaching and listing, so code run from here can already use gameObject and
        // find the component by lookup.
        Engine.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    // A RectTransform takes the place of the plain transform, keeping the pose and the hierarchy.
    private Transform ReplaceTransform(Type type)
    {
        var old = transform;
        // Compares exact types, so asking for the type already in place returns the existing
        // transform, while a base or derived type still causes a swap.
        if (old.GetType() == type) return old;
        var t = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        t.Attach(this);
        // Runs while slot 0 still holds the old transform, so during the takeover the object's
        // transform property returns the old one.
        t.TakeOver(old);
        components[0] = t;
        // Marked directly rather than through Destroy, which would schedule work with the engine's
        // destroyer. References still held to the old transform now report it as destroyed.
        old.IsDestroyed = true;
        return t;
    }

    /// <summary>
    /// Does the same as the end of AddComponent but without telling the lifecycle, which is left to
    /// the caller.
    /// </summary>
    internal void AttachCopiedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>
    /// The first match in list order wins. T may be an interface, since the constraint only asks
    /// for a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Empties the caller's list before filling it, so one list can be reused between calls without
    /// allocating a new array.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>Self first, then children depth first. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ends the search for this whole branch, not just for this object.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to one list shared by the whole recursion. Calling GetComponents(list) here would
    /// clear what earlier objects had added.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            // An inactive object is passed over but the climb goes on, so an active ancestor can
            // still supply the match.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (var c in t.gameObject.components)
            {
                if (c is T x && !c.IsDestroyed) list.Add(x);
            }
        }
        return list.ToArray();
    }

    /// <summary>Everything attached, the transform included, in order of addition.</summary>
    public IReadOnlyList<Component> Components => components;

    // ---- Finding

    /// <summary>
    /// Finds an active object by name, or by path when the name holds '/' ("Root/Child"; a leading '/' anchors it at a root).
    /// </summary>
    public static GameObject? Find(string nameOrPath)
    {
        var engine = Engine.Current;
        if (nameOrPath.Contains('/'))
        {
            // Splits off the first name: "/Root/A/B" gives rootName "Root" and rest "A/B". With
            // nothing after the name, rest is empty and the object itself is the match.
            var path = nameOrPath.TrimStart('/');
            var cut = path.IndexOf('/');
            var rootName = cut < 0 ? path : path[..cut];
            var rest = cut < 0 ? "" : path[(cut + 1)..];
            foreach (var root in engine.RootObjects())
            {
                // Roots may share a name, so a root without the wanted child does not end the
                // search; the next one is tried.
                if (root.name != rootName || !root.activeInHierarchy) continue;
                var t = rest.Length == 0 ? root.transform : root.transform.Find(rest);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            // A leading '/' allows roots only, so the wider search below is skipped.
            if (nameOrPath.StartsWith('/')) return null;
            // Not anchored: the path may start below a root.
            foreach (var go in engine.AllGameObjects(false))
            {
                if (go.name != rootName) continue;
                var t = rest.Length == 0 ? go.transform : go.transform.Find(rest);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in engine.AllGameObjects(false))
        {
            if (go.name == nameOrPath) return go;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    /// <summary>
    /// With several matches, the first in the engine's listing order is returned; inactive objects
    /// are not asked for.
    /// </summary>
    public static GameObject? FindGameObjectWithTag(string tag)
    {
        foreach (var go in Engine.Current.AllGameObjects(false))
        {
            if (go.CompareTag(tag)) return go;
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Engine.Current.AllGameObjects(false))
        {
            if (go.CompareTag(tag)) list.Add(go);
        }
        return list.ToArray();
    }
}
