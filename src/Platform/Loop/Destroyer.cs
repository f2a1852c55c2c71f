/*
 * Queues objects for destruction and tears them down, running their hooks in a fixed order.
 * Schedule puts an object in dueNow, or in delayed with a due time; Flush, called at the end of
 * the frame, moves what has come due into dueNow and empties it in batches. DestroyNow does the
 * work by kind of object and can also be called directly, as scene unloading does.
 */
using System.Collections.Generic;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Loop;

/// <summary>Destroys objects at the end of the frame, or once their delay of scaled time has passed.</summary>
public sealed class Destroyer
{
    private readonly Engine engine;
    private readonly List<EngineObject> dueNow = new();
    private readonly List<(EngineObject obj, float due)> delayed = new();

    internal Destroyer(Engine engine) => this.engine = engine;

    internal void Schedule(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // Due times use scaled time, so a time scale of 0 holds them back. The object is not
            // marked as pending until it is due.
            delayed.Add((obj, engine.TimeState.time + delay));
            return;
        }
        obj.IsDestroyPending = true;
        dueNow.Add(obj);
    }

    /// <summary>Runs at the end of every frame; destruction hooks may queue more, which go in the same pass.</summary>
    internal void Flush()
    {
        var now = engine.TimeState.time;
        // Walks backwards so that RemoveAt does not shift entries still to be visited; delays due
        // in the same flush are thus queued last added first.
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].due > now) continue;
            var o = delayed[i].obj;
            delayed.RemoveAt(i);
            o.IsDestroyPending = true;
            dueNow.Add(o);
        }
        var guard = 0;
        // Hooks that keep queuing objects could hold the frame forever, so after 64 batches the
        // rest stays in dueNow for the next flush.
        while (dueNow.Count > 0 && guard++ < 64)
        {
            var batch = dueNow.ToArray();
            dueNow.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        // An object may be queued twice, or have gone already with its parent; its hooks must not
        // run again.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Destroying a transform destroys its whole object, so this case comes before the
            // general component one.
            case Transform t:
                DestroyGameObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                obj.OnEngineDestroy();
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b) engine.Lifecycle.Retire(b);
        c.IsDestroyed = true;
        c.OnEngineDestroy();
        c.OwnerOrNull?.RemoveComponent(c);
    }

    private void DestroyGameObject(GameObject root)
    {
        var all = new List<GameObject>();
        Collect(root, all);
        // Disable hooks first for the whole subtree, then destroy hooks, so OnDestroy sees every sibling disabled.
        foreach (var go in all)
        {
            foreach (var c in go.components.ToArray())
            {
                if (c is Behaviour b) engine.Lifecycle.DisableIfEnabled(b);
            }
        }
        foreach (var go in all)
        {
            foreach (var c in go.components.ToArray())
            {
                if (c is Behaviour b) engine.Lifecycle.Retire(b);
            }
            engine.Coroutines.StopForObject(go);
        }
        // Only the root is unlinked, and only after the disable and retire passes, so those hooks
        // still find the subtree attached to its parent.
        var parent = root.transform.parent;
        if (parent is not null) parent.RemoveChildRaw(root.transform);
        else engine.Lifecycle.DetachRoot(root);
        foreach (var go in all)
        {
            foreach (var c in go.components)
            {
                c.IsDestroyed = true;
                c.OnEngineDestroy();
            }
            go.IsDestroyed = true;
            go.activeInHierarchyCached = false;
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        // Parents come before their children: A with children B and C, where B holds D, gives A,
        // B, D, C, and each pass follows that order.
        into.Add(go);
        foreach (var c in go.transform.children) Collect(c.gameObject, into);
    }
}
