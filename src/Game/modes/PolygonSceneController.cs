using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// The proving ground scene's structures and the camera shot of a structure just bought: at full black the view
/// cuts to the structure's viewpoint, a second before the shot ends the screen darkens again, and at full black the
/// overview comes back. Scene singleton of "Polygon"; it also tells the stage that this is the proving ground.
/// </summary>
public class PolygonSceneController : Behaviour, ILiveMode
{
    public static PolygonSceneController? instance;

    public PolygonData? polygonData;
    public BuildObj[] builds = Array.Empty<BuildObj>();
    public List<string> ids = new();
    /// <summary>Length of the viewpoint shot, in seconds.</summary>
    public float timeCamObj = 3f;
    public float timerCamObj;
    public bool isTimerCamObj;
    /// <summary>The closing fade of the shot has been started.</summary>
    public bool isTrans;
    /// <summary>The proving ground's own sky, fog and sun (it takes no location preset).</summary>
    public LocationPresetData? lighting;

    bool ILiveMode.IsModeBot => false;
    bool ILiveMode.IsArenaWithoutLabels => false;
    TargetType? ILiveMode.BotTargetType => null;
    bool ILiveMode.IsEndless => false;
    bool ILiveMode.IsPolygon => true;

    protected override void Awake()
    {
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        EventsController.transitionEffect.RemoveListener(TransitionEffectListener);
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (lighting is not null) LocationPreset.Apply(lighting, false);
        if (PolygonController.instance.Alive()) Setup();
    }

    /// <summary>Every structure's look, then the overview's buttons.</summary>
    public void Setup()
    {
        foreach (var b in builds)
        {
            if (b.Alive()) b.Setup();
        }
        if (UI_Polygon.instance.Alive()) UI_Polygon.instance.Setup();
    }

    /// <summary>Authoring: numbers the scene's structures within their kind and lists a closed record for each.</summary>
    public void Apply()
    {
        builds = FindObjectsOfType<BuildObj>().ToArray();
        ids.Clear();
        polygonData?.builds.Clear();
        foreach (var b in builds)
        {
            var id = b.buildData?.id;
            if (id is null || ids.Contains(id)) continue;
            ids.Add(id);
            var n = 0;
            foreach (var same in builds)
            {
                if (same.buildData?.id != id) continue;
                same.idInScene = ++n;
                polygonData?.builds.Add(new BuildInfo { data = same.buildData, buildData = same.buildData, idInScene = same.idInScene });
            }
        }
    }

    public BuildObj? GetBuildObj(string uid)
    {
        var found = Array.Find(builds, b => b.Alive() && b.uid == uid);
        if (found is null) Debug.LogError("GetBuildObj " + uid + " is null!");
        return found;
    }

    /// <summary>At full black after a purchase: the viewpoint of the structure's kind, without the overview.</summary>
    public void SetupCamObj(BuildObj? buildObj)
    {
        var level = LevelController.instance.Alive() ? LevelController.instance : null;
        if (level?.camObj is { } cam && cam.Alive() && buildObj?.buildData is { } kind)
        {
            cam.transform.SetPositionAndRotation(kind.camPos, kind.camRot);
            cam.SetActive(true);
        }
        if (level?.camPolygon is { } over && over.Alive()) over.SetActive(false);
        if (level?.canvasPolygon is { } canvas && canvas.Alive()) canvas.SetActive(false);
        if (UI_PolygonInfo.instance.Alive()) UI_PolygonInfo.instance.View?.Hide(true);
        timerCamObj = 0f;
        isTimerCamObj = true;
        isTrans = false;
    }

    protected override void Update()
    {
        if (!isTimerCamObj || timerCamObj >= timeCamObj) return;
        timerCamObj += Time.deltaTime;
        if (timeCamObj - timerCamObj < 1f && !isTrans)
        {
            isTrans = true;
            var fade = PolygonTransition.instance;
            if (fade.Alive())
            {
                fade.isTrans = true;
                fade.transition_temp = fade.transition_temp > 0.5f ? 0f : 1f;
            }
            EventsController.transitionEffect.AddListener(TransitionEffectListener);
        }
    }

    /// <summary>At full black after the shot: back to the overview.</summary>
    public void TransitionEffectListener()
    {
        EventsController.transitionEffect.RemoveListener(TransitionEffectListener);
        timerCamObj = 0f;
        isTimerCamObj = false;
        var level = LevelController.instance.Alive() ? LevelController.instance : null;
        if (level?.camObj is { } cam && cam.Alive()) cam.SetActive(false);
        if (level?.camPolygon is { } over && over.Alive()) over.SetActive(true);
        if (level?.canvasPolygon is { } canvas && canvas.Alive()) canvas.SetActive(true);
        if (UI_Polygon.instance.Alive()) UI_Polygon.instance.SetupBtns();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
