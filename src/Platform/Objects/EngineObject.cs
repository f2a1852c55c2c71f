using System;

namespace Backroad.Platform.Objects;

/// <summary>
/// Base of everything the engine owns: scene objects, their components and shared assets.
/// An object is alive from creation until it is destroyed; a destroyed object stays dead for ever,
/// so references held past destruction must be tested with <see cref="ObjectExtensions.Alive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    public string name = "";

    /// <summary>Set when the end-of-frame destroy (or an immediate destroy) has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set as soon as <see cref="Destroy(EngineObject?, float)"/> is called; the object still lives until the frame ends.</summary>
    public bool IsDestroyPending { get; internal set; }

    public int InstanceId { get; } = System.Threading.Interlocked.Increment(ref nextInstanceId);

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame, or <paramref name="delay"/> seconds of scaled time later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Loop.Engine.Current.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys the object now. Prefer <see cref="Destroy(EngineObject?, float)"/> inside frame callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Loop.Engine.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of a component's object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null) return;
        Loop.Engine.Current.MoveToPersistentScene(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject
        => Instantiator.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Instantiator.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Instantiator.Instantiate(original, parent, position, rotation, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Loop.Engine.Current.AllGameObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new System.Collections.Generic.List<T>();
        foreach (var go in Loop.Engine.Current.AllGameObjects(includeInactive))
        {
            foreach (var c in go.GetComponents<T>())
            {
                if (includeInactive || c is not Behaviour b || b.enabled) list.Add(c);
            }
        }
        return list.ToArray();
    }

    /// <summary>Called by the engine when the object is destroyed; assets release what they hold here.</summary>
    internal virtual void OnEngineDestroy() { }
}
