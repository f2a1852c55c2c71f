using System;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Scenes;

/// <summary>
/// Loads, unloads and queries scenes of the running engine (<see cref="SceneSystem"/>). Scenes come from code
/// builders registered with <see cref="RegisterScene"/> and from <c>content/scenes/NAME.json</c>.
/// Every change takes effect at the end of a frame; see <see cref="LoadScene"/> and <see cref="AsyncOperation"/>.
/// </summary>
public static class SceneManager
{
    private static SceneSystem S => SceneSystem.Of(Engine.Current);

    /// <summary>A scene was loaded: its objects are awake (Awake, OnEnable) and none has started yet.</summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => S.SceneLoaded.AddListener(value);
        remove => S.SceneLoaded.RemoveListener(value);
    }

    /// <summary>A scene was unloaded: its objects are destroyed.</summary>
    public static event Action<Scene> sceneUnloaded
    {
        add => S.SceneUnloaded.AddListener(value);
        remove => S.SceneUnloaded.RemoveListener(value);
    }

    /// <summary>The active scene changed from the first scene to the second.</summary>
    public static event Action<Scene, Scene> activeSceneChanged
    {
        add => S.ActiveSceneChanged.AddListener(value);
        remove => S.ActiveSceneChanged.RemoveListener(value);
    }

    /// <summary>Loaded scenes, not counting the one that keeps objects across loads.</summary>
    public static int sceneCount => Engine.Current.LoadedScenes.Count;

    /// <summary>
    /// Loads a scene at the end of the current frame (objects of the scenes it replaces work until then). A single
    /// load destroys every object except those kept with DontDestroyOnLoad, builds the new scene, wakes its objects,
    /// raises <see cref="sceneLoaded"/>; Start runs next frame. An unknown name logs an error and loads nothing.
    /// </summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => S.Load(sceneName, mode);

    /// <summary>Starts a load that finishes on a later frame; see <see cref="AsyncOperation"/>.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadAsync(sceneName, mode);

    /// <summary>Unloads the first loaded scene of that name at the end of a frame, then raises <see cref="sceneUnloaded"/>.</summary>
    public static AsyncOperation UnloadSceneAsync(string sceneName) => S.UnloadAsync(sceneName);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => S.UnloadAsync(scene);

    /// <summary>The scene new objects go to.</summary>
    public static Scene GetActiveScene() => Engine.Current.ActiveScene;

    /// <summary>Makes a loaded scene the active one; false (with a log line) for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => S.SetActive(scene);

    /// <summary>The loaded scene of that name, else an invalid scene (<c>IsValid()</c> false, empty name).</summary>
    public static Scene GetSceneByName(string name) => S.Find(name) ?? Scene.Invalid();

    /// <summary>The loaded scene at <paramref name="index"/> (0 to <see cref="sceneCount"/> - 1), in load order.</summary>
    public static Scene GetSceneAt(int index) => Engine.Current.LoadedScenes[index];

    /// <summary>Makes <paramref name="sceneName"/> a scene built by <paramref name="build"/> (it wins over a content file).</summary>
    public static void RegisterScene(string sceneName, Action<Scene> build) => S.Register(sceneName, build);
}
