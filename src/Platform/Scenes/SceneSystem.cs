using System;
using System.Collections.Generic;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Scenes;

/// <summary>
/// The scene manager of one engine (reached through <see cref="SceneManager"/>). Loads and unloads happen at the end
/// of a frame, after the destroy queue, so the objects of a scene being replaced stay usable for the rest of the frame
/// in which the load was asked for. A load builds the whole scene with the lifecycle suspended; a scene with any
/// error is thrown away before anything of it wakes, and the scenes already loaded stay as they were.
/// </summary>
public sealed class SceneSystem : EngineSystem
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<ISceneSource> sources = new();
    private readonly List<(string name, LoadSceneMode mode)> pendingLoads = new();
    private readonly List<AsyncOperation> queue = new();
    private ISceneSource? contentSource;

    // After every other system's end-of-frame work: a new scene is first seen by the next frame.
    public override int Order => 1000;

    /// <summary>The engine's scene system, added on first use.</summary>
    public static SceneSystem Of(Engine engine) => engine.GetSystem<SceneSystem>() ?? engine.AddSystem(new SceneSystem());

    /// <summary>After a scene's objects woke (Awake, OnEnable), before any of them starts.</summary>
    public MulticastEvent<Scene, LoadSceneMode> SceneLoaded { get; } = new();

    /// <summary>After a scene's objects were destroyed.</summary>
    public MulticastEvent<Scene> SceneUnloaded { get; } = new();

    /// <summary>The previous and the new active scene.</summary>
    public MulticastEvent<Scene, Scene> ActiveSceneChanged { get; } = new();

    /// <summary>Makes <paramref name="name"/> a scene built by code; it wins over a content file of that name.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>Adds a source asked after the registered builders and before the content folder.</summary>
    public void AddSource(ISceneSource source) => sources.Add(source);

    public bool Exists(string name) => SourceFor(name) is not null;

    // ---- Loading

    /// <summary>Loads the scene at the end of the current frame; an unknown name logs an error and loads nothing.</summary>
    public void Load(string name, LoadSceneMode mode)
    {
        if (!Exists(name))
        {
            LogUnknown(name);
            return;
        }
        pendingLoads.Add((name, mode));
    }

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var exists = Exists(name);
        if (!exists) LogUnknown(name);
        var op = new AsyncOperation(name, mode, null) { Void = !exists };
        queue.Add(op);
        return op;
    }

    public AsyncOperation UnloadAsync(Scene scene)
    {
        var ok = scene.isLoaded && Contains(Engine.LoadedScenes, scene);
        if (!ok) Debug.LogError($"Scene '{scene.name}' is not loaded, so it cannot be unloaded.");
        var op = new AsyncOperation(scene.name, LoadSceneMode.Additive, scene) { Void = !ok };
        queue.Add(op);
        return op;
    }

    public AsyncOperation UnloadAsync(string name)
    {
        var scene = Find(name);
        if (scene is not null) return UnloadAsync(scene);
        Debug.LogError($"No loaded scene is named '{name}', so it cannot be unloaded.");
        var op = new AsyncOperation(name, LoadSceneMode.Additive, null) { Void = true };
        queue.Add(op);
        return op;
    }

    // ---- Queries

    /// <summary>The loaded scene of that name (the first one loaded), or null.</summary>
    public Scene? Find(string name)
    {
        foreach (var s in Engine.LoadedScenes)
        {
            if (s.name == name) return s;
        }
        return null;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.isLoaded || !Contains(Engine.LoadedScenes, scene))
        {
            Debug.LogError($"Scene '{scene.name}' is not loaded, so it cannot be made active.");
            return false;
        }
        var before = Engine.ActiveScene;
        Engine.SetActiveScene(scene);
        NotifyActive(before);
        return true;
    }

    // ---- The end of the frame

    public override void EndFrame()
    {
        // Loads asked for while this runs (from Awake, or a notification) wait for the next frame's end.
        var loads = pendingLoads.ToArray();
        pendingLoads.Clear();
        foreach (var (name, mode) in loads) Activate(name, mode);
        Advance(Engine.TimeState.frameCount);
    }

    private void Advance(int frame)
    {
        var ops = new List<AsyncOperation>();
        while (queue.Count > 0)
        {
            var op = queue[0];
            if (!op.Void && !op.IsUnload)
            {
                if (op.ReadFrame < 0)
                {
                    op.ReadFrame = frame;
                    op.progress = 0.9f;
                    break;
                }
                if (!op.allowSceneActivation || frame <= op.ReadFrame) break;
            }
            queue.RemoveAt(0);
            if (op.Void) { }
            else if (op.IsUnload) Unload(op.UnloadTarget!);
            else Activate(op.SceneName, op.Mode);
            ops.Add(op);
        }
        foreach (var op in ops) op.Complete();
    }

    private void Unload(Scene scene)
    {
        if (!scene.isLoaded) return;
        var before = Engine.ActiveScene;
        Engine.UnloadScene(scene);
        SceneUnloaded.Invoke(scene);
        NotifyActive(before);
    }

    /// <summary>Builds the named scene now; false (with the errors logged) when it could not be loaded.</summary>
    private bool Activate(string name, LoadSceneMode mode)
    {
        var source = SourceFor(name);
        if (source is null)
        {
            LogUnknown(name);
            return false;
        }
        var engine = Engine;
        var before = engine.ActiveScene;
        var errors = new List<ContentError>();
        var scene = engine.CreateScene(name);
        Exception? failure = null;
        using (engine.Lifecycle.Suspend())
        {
            using (new ActiveSceneScope(engine, scene))
            {
                try
                {
                    source.Build(name, scene, errors);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    failure = e;
                    errors.Add(new ContentError(scene.path.Length > 0 ? scene.path : name, "", "", "building the scene failed: " + e));
                }
            }
            if (errors.Count > 0)
            {
                // Nothing of it woke, so throwing it away runs no hook.
                engine.UnloadScene(scene);
                foreach (var e in errors) Debug.LogError(e.ToString());
                Debug.LogError($"Scene '{name}' was not loaded: {errors.Count} error(s).");
                if (failure is not null && engine.Options.ThrowOnScriptException) throw new ScriptException($"Building scene '{name}' failed.", failure);
                return false;
            }
            if (mode == LoadSceneMode.Single)
            {
                var old = new List<Scene>();
                foreach (var s in engine.LoadedScenes)
                {
                    if (s != scene) old.Add(s);
                }
                foreach (var s in old) engine.UnloadScene(s);
                engine.SetActiveScene(scene);
                foreach (var s in old) SceneUnloaded.Invoke(s);
            }
        }
        NotifyActive(before);
        SceneLoaded.Invoke(scene, mode);
        return true;
    }

    private void NotifyActive(Scene before)
    {
        var now = Engine.ActiveScene;
        if (now != before) ActiveSceneChanged.Invoke(before, now);
    }

    private ISceneSource? SourceFor(string name)
    {
        if (builders.ContainsKey(name)) return codeSource ??= new CodeSource(builders);
        foreach (var s in sources)
        {
            if (s.Contains(name)) return s;
        }
        contentSource ??= new ContentSceneSource(ContentLibrary.Of(Engine));
        return contentSource.Contains(name) ? contentSource : null;
    }

    private CodeSource? codeSource;

    private static void LogUnknown(string name) => Debug.LogError($"Scene '{name}' does not exist: no scene of that name is registered or in content/scenes.");

    private static bool Contains(IReadOnlyList<Scene> list, Scene scene)
    {
        foreach (var s in list)
        {
            if (s == scene) return true;
        }
        return false;
    }

    private sealed class CodeSource : ISceneSource
    {
        private readonly Dictionary<string, Action<Scene>> builders;

        public CodeSource(Dictionary<string, Action<Scene>> builders) => this.builders = builders;

        public bool Contains(string name) => builders.ContainsKey(name);

        public void Build(string name, Scene scene, List<ContentError> errors) => builders[name](scene);
    }
}
