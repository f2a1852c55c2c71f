/*
 * Decides when a behaviour's Awake, OnEnable, Start, OnDisable and OnDestroy run, and keeps the
 * scenes' lists of root objects. Waking goes through Awaken, which acts once per behaviour, then
 * Enable, which also queues the behaviour for RunPendingStarts. The flags awoken, enabledHookState
 * and started on the behaviour record which hooks have run. Inside a Suspend scope activity flags
 * still update, but new roots wait in pendingWake until the outermost scope is disposed.
 */
using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Loop;

/// <summary>
/// Runs the creation, activation and per-frame hooks of behaviours, and keeps scene roots.
/// While suspended (a scene or a copy being built), hooks wait; resuming wakes every object built meanwhile
/// in build order: Awake then OnEnable per behaviour, object by object.
/// </summary>
public sealed class Lifecycle
{
    private readonly Engine engine;
    private int suspendDepth;
    private readonly List<GameObject> pendingWake = new();
    private readonly List<Behaviour> pendingStart = new();

    internal readonly BehaviourList updaters = new();
    internal readonly BehaviourList fixedUpdaters = new();
    internal readonly BehaviourList lateUpdaters = new();

    internal Lifecycle(Engine engine) => this.engine = engine;

    public bool IsSuspended => suspendDepth > 0;

    /// <summary>Holds every lifecycle hook until the returned scope is disposed.</summary>
    public SuspendScope Suspend()
    {
        suspendDepth++;
        return new SuspendScope(this);
    }

    public readonly struct SuspendScope : IDisposable
    {
        private readonly Lifecycle owner;
        internal SuspendScope(Lifecycle owner) => this.owner = owner;
        public void Dispose() => owner.Resume();
    }

    private void Resume()
    {
        // With two nested scopes, the inner dispose takes the depth from 2 to 1 and returns; the
        // outer one reaches 0 and wakes the batch.
        if (--suspendDepth > 0) return;
        // Copied and cleared first, because a hook run below may open its own scope and add to
        // pendingWake.
        var batch = pendingWake.ToArray();
        pendingWake.Clear();
        foreach (var go in batch)
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            WakeObject(go);
        }
    }

    // ---- Scene roots

    internal void RegisterNewRoot(GameObject go)
    {
        var scene = engine.ActiveScene;
        go.sceneField = scene;
        scene.roots.Add(go);
        // A new root has no parent, so its own flag alone decides whether it is active.
        go.activeInHierarchyCached = go.activeSelf;
        if (IsSuspended) pendingWake.Add(go);
    }

    internal void DetachRoot(GameObject go)
    {
        go.sceneField?.roots.Remove(go);
        go.sceneField = null;
    }

    internal void AttachRoot(GameObject go, Scene? scene)
    {
        scene ??= engine.ActiveScene;
        go.sceneField = scene;
        scene.roots.Add(go);
    }

    internal int RootIndex(GameObject go) => go.sceneField?.roots.IndexOf(go) ?? -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        var roots = go.sceneField?.roots;
        if (roots is null) return;
        // Removing first makes Count the last valid insert position: with three roots, index 5 is
        // clamped to 2 and the object lands at the end.
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void MoveRootToScene(GameObject go, Scene scene)
    {
        if (go.transform.parent is not null) return;
        go.sceneField?.roots.Remove(go);
        go.sceneField = scene;
        scene.roots.Add(go);
    }

    // ---- Components and activation

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.hooks = BehaviourHooks.For(b.GetType());
        if (IsSuspended || !c.gameObject.activeInHierarchy) return;
        Awaken(b);
        // Awake may have destroyed or disabled the behaviour, or deactivated its object.
        if (b.IsDestroyed || !b.isActiveAndEnabled) return;
        Enable(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake, or on an inactive object, no hook runs; WakeObject reads the enabled flag
        // later.
        if (!b.awoken || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.enabledHookState) Enable(b);
        else if (!b.enabled && b.enabledHookState) Disable(b);
    }

    /// <summary>Recomputes activity below <paramref name="go"/> after its active flag or its parent changed.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        // The whole subtree's flags are settled before the first hook runs, so a hook may change
        // the hierarchy without disturbing the recursion.
        var changed = new List<(GameObject go, bool nowActive)>();
        Recompute(go, parentActive, changed);
        if (changed.Count == 0 || IsSuspended) return;
        foreach (var (obj, nowActive) in changed)
        {
            if (obj.IsDestroyed) continue;
            if (nowActive)
            {
                // An earlier hook in this loop may have deactivated the object again.
                if (obj.activeInHierarchy) WakeObject(obj);
            }
            else
            {
                foreach (var c in obj.components.ToArray())
                {
                    if (c is Behaviour b && b.enabledHookState) Disable(b);
                }
                // Disable itself does not stop coroutines; they end here because the whole object
                // went inactive.
                engine.Coroutines.StopForObject(obj);
            }
        }
    }

    private static void Recompute(GameObject go, bool parentActive, List<(GameObject, bool)> changed)
    {
        var now = parentActive && go.activeSelf;
        if (now != go.activeInHierarchyCached)
        {
            go.activeInHierarchyCached = now;
            changed.Add((go, now));
        }
        foreach (var child in go.transform.children) Recompute(child.gameObject, now, changed);
    }

    private void WakeObject(GameObject go)
    {
        // Walks a copy, since hooks may add or remove components. Each behaviour gets both Awake
        // and OnEnable before the next one's Awake.
        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (!go.activeInHierarchy) return;
            Awaken(b);
            if (b.enabled && !b.enabledHookState && go.activeInHierarchy && !b.IsDestroyed) Enable(b);
        }
    }

    private void Awaken(Behaviour b)
    {
        if (b.awoken) return;
        // Set before Awake runs, so that an activation triggered from inside Awake does not run it
        // a second time.
        b.awoken = true;
        b.hooks ??= BehaviourHooks.For(b.GetType());
        if (b.hooks.Update) updaters.Add(b);
        if (b.hooks.FixedUpdate) fixedUpdaters.Add(b);
        if (b.hooks.LateUpdate) lateUpdaters.Add(b);
        engine.SafeCall(b, static x => x.Awake(), "Awake");
    }

    private void Enable(Behaviour b)
    {
        b.enabledHookState = true;
        // Toggling before the first Start can queue a behaviour twice; the started check in
        // RunPendingStarts drops the extra entry.
        if (!b.started) pendingStart.Add(b);
        engine.SafeCall(b, static x => x.OnEnable(), "OnEnable");
    }

    internal void DisableIfEnabled(Behaviour b)
    {
        if (b.enabledHookState) Disable(b);
    }

    private void Disable(Behaviour b)
    {
        b.enabledHookState = false;
        engine.SafeCall(b, static x => x.OnDisable(), "OnDisable");
    }

    // ---- Start and destruction

    /// <summary>Runs Start on every behaviour that became active-and-enabled and has not started yet.</summary>
    internal void RunPendingStarts()
    {
        // Start may enable further behaviours, which land in pendingStart, so batches repeat until
        // the queue is empty.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                // A behaviour skipped for being disabled leaves the queue; Enable adds it again
                // when it is next enabled.
                if (b.started || b.IsDestroyed || !b.isActiveAndEnabled) continue;
                b.started = true;
                engine.SafeCall(b, static x => x.Start(), "Start");
            }
        }
    }

    /// <summary>Final hooks for a behaviour that is being destroyed (alone or with its object).</summary>
    internal void Retire(Behaviour b)
    {
        if (b.enabledHookState) Disable(b);
        // A behaviour that never awoke, such as one on an object that stayed inactive, gets no
        // OnDestroy.
        if (b.awoken) engine.SafeCall(b, static x => x.OnDestroy(), "OnDestroy");
        updaters.Remove(b);
        fixedUpdaters.Remove(b);
        lateUpdaters.Remove(b);
        engine.Invokes.CancelAll(b);
        engine.Coroutines.StopAll(b);
    }

    internal void Sweep()
    {
        updaters.Sweep();
        fixedUpdaters.Sweep();
        lateUpdaters.Sweep();
    }
}
