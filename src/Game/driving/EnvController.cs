using System.Collections;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Driving;

/// <summary>
/// The garage backdrops: which are owned, which is current (its preset lights the garage), the save block "envs",
/// and the backdrop scene loaded beside "MainMenu", switched by unloading the old one first. Persistent, first wins;
/// a second copy removes only its own component.
/// </summary>
public partial class EnvController : Behaviour, IBackdrops
{
    public static EnvController? instance;

    public const string DefaultSceneName = "Env_1";

    /// <summary>Every backdrop, in shop order.</summary>
    public List<EnvData> envsData = new();
    /// <summary>The backdrop current on a new save.</summary>
    public EnvData? defaultEnv;
    private EnvInfo? currEnv_;
    /// <summary>The backdrop scene loaded or being loaded.</summary>
    public string currSceneName = DefaultSceneName;
    public List<EnvInfo> envs = new();
    /// <summary>The first set-up after the inventory load has run.</summary>
    public bool isLoaded;
    /// <summary>The backdrop whose scene loads next.</summary>
    public EnvInfo? env_temp;
    public AsyncOperation? sceneAsync;
    /// <summary>A load waits for the previous backdrop scene to unload.</summary>
    public bool isNeedAfterUnload;
    public LocationPresetData? locationPresetData;

    // Each switch counts one up; a load asked for by an older switch that has not started yet is dropped, so only the
    // last backdrop asked for ends up beside the garage.
    private int loadRequest;
    private bool isUnloading;
    // Owned flags of backdrops the configuration no longer has: written back unchanged.
    private readonly List<KeyValuePair<string, JSONNode>> rawOwned = new();

    /// <summary>The current backdrop; setting it lights the garage with its preset at once.</summary>
    public EnvInfo? currEnv
    {
        get => currEnv_;
        set
        {
            currEnv_ = value;
            locationPresetData = value?.envData?.presetData;
            SetPreset();
        }
    }

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) return;
        SaveBlocks.Register("envs", this, Load, GetJSON);
        LiveRegistry.Register(this);
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
        EventsController.inventoryLoaded.AddListener(Setup);
    }

    protected override void Start()
    {
        if (instance == this) currSceneName = DefaultSceneName;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
    }

    // ---- The save block "envs": {"currEnv": id, "buyedEnvs": {id: owned, ...}}

    /// <summary>Rebuilds the backdrops from the saved block; none (a new game) owns the first and makes the default current.</summary>
    public void Load(JSONNode? block)
    {
        envs = new List<EnvInfo>();
        rawOwned.Clear();
        if (block?["buyedEnvs"] is not JSONObject owned)
        {
            if (block is not null && !block.IsNull) Debug.LogError("EnvController.Load() | \"envs\" has no \"buyedEnvs\" object; the backdrops start fresh: " + block);
            SetDefaultEnv();
            return;
        }
        foreach (var data in envsData)
        {
            if (data is null) continue;
            var info = new EnvInfo { envData = data };
            SaveValue.Bool(owned[data.id], "envs.buyedEnvs." + data.id, ref info.isBuyed);
            envs.Add(info);
        }
        foreach (var (key, value) in owned.Members)
        {
            if (envsData.Exists(d => d?.id == key)) continue;
            Debug.Log("EnvController.Load() | unknown backdrop kept as saved: " + key);
            rawOwned.Add(new(key, value));
        }
        var id = block["currEnv"]?.Text ?? "";
        var curr = GetEnvData(id);
        if (curr is null)
        {
            // A save that names no known backdrop keeps its owned flags and shows the default one.
            Debug.LogError("EnvController.Load() | \"currEnv\" names no backdrop (" + id + "); the default is current");
            curr = DefaultEntry();
        }
        currEnv = curr;
    }

    /// <summary>A fresh list, the first backdrop owned, the default one current.</summary>
    public void SetDefaultEnv()
    {
        envs = new List<EnvInfo>();
        foreach (var data in envsData)
        {
            if (data is not null) envs.Add(new EnvInfo { envData = data, isBuyed = envs.Count == 0 });
        }
        currEnv = DefaultEntry();
    }

    private EnvInfo? DefaultEntry() => (defaultEnv is null ? null : GetEnvData(defaultEnv.id)) ?? envs.FirstOrDefault();

    public JSONObject GetJSON()
    {
        // Saving without a current backdrop makes the default one current; what is owned stays as it is.
        if (currEnv is null)
        {
            if (envs.Count == 0) SetDefaultEnv();
            else currEnv = DefaultEntry();
        }
        var owned = new JSONObject();
        foreach (var e in envs) owned.Add(e.envData?.id ?? "", e.isBuyed);
        foreach (var (key, value) in rawOwned) owned.Add(key, value);
        return new JSONObject().Add("currEnv", currEnv?.envData?.id ?? "").Add("buyedEnvs", owned);
    }

    public EnvInfo? GetEnvData(string id) => envs.Find(e => e.envData?.id == id);

    // ---- Switching the backdrop scene

    /// <summary>The first set-up after the inventory has loaded: the current backdrop's scene.</summary>
    public void Setup()
    {
        if (isLoaded) return;
        isLoaded = true;
        if (currEnv is not null) SetupEnv(currEnv, true);
    }

    /// <summary>
    /// Shows <paramref name="env"/>'s scene beside the garage; with <paramref name="isApply"/> an owned backdrop also
    /// becomes current. The backdrop shop previews with false and restores the current one with true.
    /// </summary>
    public void SetupEnv(EnvInfo? env, bool isApply)
    {
        if (env?.envData is null) return;
        if (IsAlreadyScene(env.envData.sceneName)) return;
        isNeedAfterUnload = true;
        if (isApply && env.isBuyed) currEnv = env;
        env_temp = env;
        // An unload under way finishes into the newest request.
        if (isUnloading) return;
        if (!Unload()) AfterUnLoad();
    }

    /// <summary>A loaded scene has this name.</summary>
    public bool IsAlreadyScene(string sceneName)
    {
        Debug.Log("IsAlreadyScene: " + sceneName);
        return SceneManager.GetSceneByName(sceneName).isLoaded;
    }

    /// <summary>Starts unloading the backdrop scene; false when it is not loaded.</summary>
    public bool Unload()
    {
        if (currSceneName.Length == 0 || !SceneManager.GetSceneByName(currSceneName).isLoaded) return false;
        Debug.Log("UnloadSceneAsync: " + currSceneName);
        isUnloading = true;
        SceneManager.UnloadSceneAsync(currSceneName);
        return true;
    }

    /// <summary>The old backdrop is gone: light the garage with the new one's preset and load its scene 0.3 s later.</summary>
    public void AfterUnLoad()
    {
        isNeedAfterUnload = false;
        if (env_temp?.envData is not { } data) return;
        locationPresetData = data.presetData;
        SetPreset();
        currSceneName = data.sceneName;
        Debug.Log("AfterUnLoad: " + currSceneName);
        EventsController.envStartLoading.Invoke();
        var request = ++loadRequest;
        var scene = currSceneName;
        this.Wait(0.3f, () =>
        {
            if (request != loadRequest) return;
            if (PlayerInfoController.isAsync) StartCoroutine(LoadHeld(scene));
            else SceneManager.LoadScene(scene, LoadSceneMode.Additive);
        });
    }

    private IEnumerator LoadHeld(string scene)
    {
        Debug.LogDebug("LoadingSceneAsync: " + scene);
        sceneAsync = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
        sceneAsync.allowSceneActivation = false;
        yield return null;
        while (sceneAsync.progress < 0.9f)
        {
            Debug.Log("Loading scene  [][] Progress: " + sceneAsync.progress);
            yield return null;
        }
        sceneAsync.allowSceneActivation = true;
        while (!sceneAsync.isDone) yield return null;
        Debug.LogDebug("LoadingSceneAsync OK: " + scene);
    }

    /// <summary>Lights the scene with <see cref="locationPresetData"/> (sky, fog, ambient, sun, grading; no ground).</summary>
    public void SetPreset()
    {
        if (locationPresetData is not null) LocationPreset.Apply(locationPresetData, false);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Debug.Log("Loaded: " + scene.name);
        if (currEnv is not null && scene.name == "MainMenu")
        {
            // "MainMenu" replaced every scene, the backdrop included.
            isUnloading = false;
            SetupEnv(currEnv, true);
        }
        if (!envsData.Exists(d => d?.sceneName == scene.name)) return;
        if (scene.name != currSceneName)
        {
            // A backdrop that finished loading after a newer one was asked for.
            Debug.Log("EnvController | a replaced backdrop finished loading and goes again: " + scene.name);
            SceneManager.UnloadSceneAsync(scene);
            return;
        }
        EventsController.envEndLoading.Invoke();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        Debug.Log("UnLoaded: " + scene.name + ", isNeedAfterUnload: " + (isNeedAfterUnload ? "True" : "False"));
        // The garage came in beside the driving tutorial: its loading overlay stays up until the tutorial is gone.
        if (scene.name == "Tutorial_CarControl_1") this.Wait(0.1f, () => LiveRegistry.All<ILoadingScreen>().LastOrDefault()?.HideLoading());
        if (!isUnloading || !envsData.Exists(d => d?.sceneName == scene.name)) return;
        isUnloading = false;
        if (isNeedAfterUnload) AfterUnLoad();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
