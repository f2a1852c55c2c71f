using System;
using System.Collections.Generic;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Platform.Loop;

/// <summary>Options fixed when an engine is made.</summary>
public sealed class EngineOptions
{
    /// <summary>Rethrow exceptions from behaviour hooks instead of logging them (tests that want to fail loudly).</summary>
    public bool ThrowOnScriptException { get; init; }

    /// <summary>Keep every log line in <see cref="Engine.CapturedLog"/>.</summary>
    public bool CaptureLog { get; init; }
}

/// <summary>
/// The engine instance: scenes, objects, time and the frame loop. One engine is current per thread; the static
/// facades (<see cref="Time"/>, <see cref="GameObject.Find"/>, Destroy) reach it through <see cref="Current"/>.
/// A test makes a fresh engine with a <see cref="FakeClock"/> and steps frames by hand.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private List<EngineSystem> systems = new();
    private readonly List<Scene> loadedScenes = new();
    private bool inFrame;

    public Engine(IClock clock, EngineOptions? options = null)
    {
        Clock = clock;
        Options = options ?? new EngineOptions();
        if (Options.CaptureLog) CapturedLog = new List<LogEntry>();
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Invokes = new InvokeScheduler(this);
        Coroutines = new CoroutineScheduler(this);
        PersistentScene = new Scene("DontDestroyOnLoad") { isLoaded = true };
        TemplateScene = new Scene("Templates") { isLoaded = true };
        ActiveScene = new Scene("Untitled") { isLoaded = true };
        loadedScenes.Add(ActiveScene);
        current = this;
        TimeState.RealNow = clock.Now;
    }

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static Engine? CurrentOrNull => current;

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public IClock Clock { get; }
    public EngineOptions Options { get; }
    public TimeState TimeState { get; } = new();
    public Lifecycle Lifecycle { get; }
    public Destroyer Destroyer { get; }
    public InvokeScheduler Invokes { get; }
    public CoroutineScheduler Coroutines { get; }

    /// <summary>Log lines of this engine's thread, when <see cref="EngineOptions.CaptureLog"/> is set.</summary>
    public List<LogEntry>? CapturedLog { get; }

    /// <summary>Set by the window when the player closes it, or by a script that quits.</summary>
    public bool QuitRequested { get; set; }

    // ---- Per-engine services (one instance of each type: overlays, asset registry, physics world...)

    private readonly Dictionary<Type, object> services = new();

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service of that type, made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var s)) services[typeof(T)] = s = new T();
        return (T)s;
    }

    // ---- Systems

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        // Copy on write: a system added while a phase walks the list (a click handler touching scenes first) joins at the next phase.
        var next = new List<EngineSystem>(systems) { system };
        next.Sort((a, b) => a.Order.CompareTo(b.Order));
        systems = next;
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    // ---- Scenes

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the roots kept across single loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>
    /// Holds loaded templates. Never listed among loaded scenes and never searched by Find; scene loads leave it alone.
    /// Keep template roots under an inactive holder so no hook ever runs on them.
    /// </summary>
    public Scene TemplateScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    /// <summary>Makes an empty loaded scene (the scene manager fills it).</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(name) { isLoaded = true };
        loadedScenes.Add(s);
        return s;
    }

    public void SetActiveScene(Scene scene)
    {
        if (scene.isLoaded) ActiveScene = scene;
    }

    /// <summary>Destroys every root of <paramref name="scene"/> now and forgets the scene.</summary>
    public void UnloadScene(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) Destroyer.DestroyNow(root);
        scene.isLoaded = false;
        loadedScenes.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = loadedScenes.Count > 0 ? loadedScenes[0] : CreateScene("Untitled");
        }
    }

    internal void MoveToPersistentScene(GameObject root) => Lifecycle.MoveRootToScene(root, PersistentScene);

    /// <summary>Moves a root object to another loaded scene.</summary>
    public void MoveGameObjectToScene(GameObject root, Scene scene) => Lifecycle.MoveRootToScene(root, scene);

    /// <summary>Roots of every loaded scene, the kept-across-loads scene last.</summary>
    public IEnumerable<GameObject> RootObjects()
    {
        foreach (var s in loadedScenes.ToArray())
        {
            foreach (var r in s.roots.ToArray()) yield return r;
        }
        foreach (var r in PersistentScene.roots.ToArray()) yield return r;
    }

    /// <summary>Every object of every loaded scene, depth first; inactive subtrees only when asked.</summary>
    public List<GameObject> AllGameObjects(bool includeInactive)
    {
        var list = new List<GameObject>();
        foreach (var r in RootObjects()) Collect(r, includeInactive, list);
        return list;
    }

    private static void Collect(GameObject go, bool includeInactive, List<GameObject> list)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) return;
        list.Add(go);
        foreach (var c in go.transform.children) Collect(c.gameObject, includeInactive, list);
    }

    // ---- The frame

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (clock) time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        do Frame(); while (Clock.Now < end);
    }

    /// <summary>One frame: input, fixed steps, Update, delayed calls and coroutines, LateUpdate, render, end of frame.</summary>
    public void Frame()
    {
        if (inFrame) throw new InvalidOperationException("Engine.Frame is not re-entrant.");
        inFrame = true;
        current = this;
        try
        {
            BeginTime();
            foreach (var s in systems) s.BeginFrame();
            Lifecycle.RunPendingStarts();
            RunFixedSteps();
            Lifecycle.RunPendingStarts();
            RunList(Lifecycle.updaters, static b => b.Update(), "Update");
            Invokes.Run();
            Coroutines.RunUpdatePhase();
            foreach (var s in systems) s.AfterUpdate();
            RunList(Lifecycle.lateUpdaters, static b => b.LateUpdate(), "LateUpdate");
            foreach (var s in systems) s.Render();
            Coroutines.RunEndOfFramePhase();
            Destroyer.Flush();
            Lifecycle.Sweep();
            foreach (var s in systems) s.EndFrame();
        }
        finally
        {
            inFrame = false;
        }
    }

    private void BeginTime()
    {
        var t = TimeState;
        Clock.Tick();
        var now = Clock.Now;
        var raw = double.IsNaN(t.lastReal) ? 0.0 : Math.Max(0.0, now - t.lastReal);
        if (t.frameCount == 0 && raw == 0.0) raw = now - t.RealNow;
        t.lastReal = now;
        t.RealNow = now;
        var step = Math.Min(raw, t.maximumDeltaTime);
        var unscaled = (float)step;
        t.unscaledDeltaTime = unscaled;
        t.deltaTime = unscaled * t.timeScale;
        t.smoothDeltaTime = t.frameCount == 0 ? t.deltaTime : t.smoothDeltaTime * 0.8f + t.deltaTime * 0.2f;
        t.frameCount++;
        // Summed in double: a float sum drifts by milliseconds within minutes, so a script's times would land on
        // frames by rounding error rather than by the clock.
        t.unscaledTimeAsDouble += step;
        t.unscaledTime = (float)t.unscaledTimeAsDouble;
    }

    private void RunFixedSteps()
    {
        var t = TimeState;
        t.fixedAccumulator += t.deltaTime;
        var frameEndTime = t.time + t.deltaTime;
        // Tiny tolerance so 0.02-second frames give one step each despite float drift.
        while (t.fixedAccumulator >= t.fixedDeltaTime - 1e-6f)
        {
            t.fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.InFixedStep = true;
            try
            {
                Lifecycle.RunPendingStarts();
                RunList(Lifecycle.fixedUpdaters, static b => b.FixedUpdate(), "FixedUpdate");
                foreach (var s in systems) s.FixedStep(t.fixedDeltaTime);
                Coroutines.RunFixedPhase();
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
        t.time = frameEndTime;
    }

    private void RunList(BehaviourList list, Action<Behaviour> hook, string what)
    {
        var n = list.Length;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started || !b.isActiveAndEnabled) continue;
            SafeCall(b, hook, what);
        }
    }

    internal void SafeCall(Behaviour b, Action<Behaviour> hook, string what)
    {
        try { hook(b); }
        catch (Exception e) when (!Options.ThrowOnScriptException)
        {
            ReportException(e, b, what);
        }
    }

    internal void ReportException(Exception e, EngineObject source, string what)
    {
        if (Options.ThrowOnScriptException) throw new ScriptException($"{source.GetType().Name}.{what} on '{source.name}' failed.", e);
        Debug.LogError($"{source.GetType().Name}.{what} on '{source.name}' failed: {e}");
    }

    /// <summary>Tells every behaviour the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        foreach (var go in AllGameObjects(false))
        {
            foreach (var c in go.components.ToArray())
            {
                if (c is Behaviour { isActiveAndEnabled: true } b) SafeCall(b, x => x.OnApplicationFocus(focused), "OnApplicationFocus");
            }
        }
    }

    private bool disposed;

    /// <summary>Tells every behaviour the application quits, then shuts the systems down; once.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var go in AllGameObjects(true))
        {
            foreach (var c in go.components.ToArray())
            {
                if (c is Behaviour { isActiveAndEnabled: true } b) SafeCall(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            }
        }
        foreach (var s in systems) s.Shutdown();
        if (current == this) current = null;
        Disposed?.Invoke();
        Disposed = null;
    }

    /// <summary>
    /// Raised once, last, when the engine shuts down: what a host keeps for the engine's life outside it (statics
    /// naming its objects) is let go here, so a process that runs engines one after another does not keep them all.
    /// </summary>
    public event Action? Disposed;
}

/// <summary>A behaviour hook failed while the engine was told to rethrow.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message, Exception inner) : base(message, inner) { }
}
