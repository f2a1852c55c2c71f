/*
 * Ties a component to the GameObject that carries it and forwards tag, transform and lookup calls
 * there, so a script can ask its own component for its siblings. Attach has to run before any of
 * these, because they go through gameObject, which throws while no owner is set.
 */
using System.Collections.Generic;

namespace Backroad.Platform.Objects;

/// <summary>A piece of a <see cref="GameObject"/>. Lives as long as its object, or until destroyed on its own.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Only Attach writes this, and nothing clears it, so a destroyed component still reaches its
    /// former object.
    /// </summary>
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new System.InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>
    /// For callers that must cope with a component not yet attached, such as the enabled setter of
    /// Behaviour, where gameObject would throw.
    /// </summary>
    internal GameObject? OwnerOrNull => owner;

    /// <summary>
    /// Sets the back reference only; the caller also has to put the component into the object's
    /// list. The name is copied once, so renaming the object later leaves the component's name as
    /// it was.
    /// </summary>
    internal void Attach(GameObject go)
    {
        owner = go;
        name = go.name;
    }

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
}
