using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Vehicles;
using Backroad.Progression;

namespace Backroad.Modes;

/// <summary>
/// A cargo stage: the player's car carries loose cargo objects in a trailer or in its own load bed. Every object that
/// falls off and touches the world costs a share of the reward; losing them all stops the car and loses the run.
/// </summary>
public class ModeCargo : Behaviour, ILiveMode
{
    public static ModeCargo? instance;

    /// <summary>The run is lost: the last object fell off or a car died. Never cleared within the run.</summary>
    public bool isLost;
    /// <summary>The trailer to spawn; the level copies it from the player's car before every spawn.</summary>
    public GameObject? prefabTrailer;
    public GameObject? go_Trailer;
    /// <summary>The cargo objects still carried.</summary>
    public List<GameObject> objs = new();
    /// <summary>Set-up: the car and the trailer are held still until the cargo is released.</summary>
    public bool isWait;
    /// <summary>Reward lost per object.</summary>
    public int penaltyByObj;
    /// <summary>Objects when the cargo was released.</summary>
    public int objCountOrig;
    /// <summary>The spawned trailer's part that holds the penalty label.</summary>
    public ModeCargo_Trailer? trailer;

    /// <summary>How high over the hitch the trailer is set down, so it settles onto its wheels.</summary>
    private const float TrailerLift = 0.05f;

    bool ILiveMode.IsModeBot => false;
    bool ILiveMode.IsArenaWithoutLabels => false;
    TargetType? ILiveMode.BotTargetType => null;
    bool ILiveMode.IsEndless => false;
    bool ILiveMode.IsPolygon => false;

    protected override void Awake()
    {
        instance = this;
        LiveRegistry.Register(this);
        EventsController.trailerAttached.AddListener(InitTrailer);
        isWait = true;
    }

    protected override void OnDestroy() => EventsController.trailerAttached.RemoveListener(InitTrailer);

    protected override void Update()
    {
        if (!isWait)
        {
            KeepBindOffered();
            return;
        }
        if (CarBody is { isKinematic: false } car) car.isKinematic = true;
        if (TrailerBody is { isKinematic: false } t) t.isKinematic = true;
    }

    private static VehicleController? Car => LevelController.instance.Alive() && LevelController.instance.car.Alive() ? LevelController.instance.car : null;

    private static Rigidbody? CarBody => Car?.Body;

    private Rigidbody? TrailerBody => go_Trailer.Alive() ? go_Trailer.GetComponent<Rigidbody>() : null;

    // ---- Loading

    /// <summary>Right after the player's car is created: its built-in cargo comes on, or its trailer is placed on its hitch.</summary>
    public void SpawnTrailer()
    {
        var car = Car;
        if (car is null) return;
        // Whatever a previous car carried goes with it, or a respawned car would count its cargo twice.
        if (go_Trailer.Alive() || objs.Any(o => o.Alive())) DestroyTrailer();
        var settings = car.GetComponent<CarSettings>();
        if (settings.Alive() && settings.cargo.Alive())
        {
            settings.cargo.SetActive(true);
        }
        else
        {
            isWait = true;
            if (car.Body is { } body) body.isKinematic = true;
            var hitch = car.GetComponentInChildren<TrailerHitch>(true);
            if (hitch is not null) hitch.attachEvent = EventsController.trailerAttached;
            if (prefabTrailer.Alive())
            {
                var (position, rotation) = TrailerPlacement(car.transform, hitch?.AttachmentTransform, prefabTrailer);
                go_Trailer = Instantiate(prefabTrailer, position, rotation);
            }
            else
            {
                Debug.LogError("ModeCargo.SpawnTrailer() | the car " + car.name + " has neither built-in cargo nor a trailer");
            }
        }
        this.Wait(1f, InitObjs);
    }

    /// <summary>
    /// Where the trailer stands: in line behind the car, its tow eye on the car's hitch, turned as the hitch is, so the
    /// hitch lies in the trailer's bind area whichever way the car faces.
    /// </summary>
    public static (Vector3 position, Quaternion rotation) TrailerPlacement(Transform car, Transform? attachment, GameObject template)
    {
        var rotation = attachment?.rotation ?? car.rotation;
        var eye = template.GetComponent<ModeCargo_Trailer>()?.hitch is { } h ? template.transform.InverseTransformPoint(h.position) : Vector3.Zero;
        var anchor = attachment?.position ?? car.position - Vector3.Transform(Vector3.UnitZ, car.rotation) * 3f;
        return (anchor - Vector3.Transform(eye, rotation) + Vector3.UnitY * TrailerLift, rotation);
    }

    /// <summary>Destroys the carried cargo and the trailer; the list of carried objects starts empty.</summary>
    public void DestroyTrailer()
    {
        foreach (var o in objs)
        {
            if (o.Alive()) Destroy(o);
        }
        if (go_Trailer.Alive()) Destroy(go_Trailer);
        go_Trailer = null;
        trailer = null;
        bindOffered = false;
        objs = new List<GameObject>();
    }

    /// <summary>A second after the spawn: the cargo is let go and its reward base and per-object penalty are fixed.</summary>
    public void InitObjs()
    {
        foreach (var o in objs)
        {
            if (!o.Alive()) continue;
            o.transform.SetParent(null, true);
            if (o.GetComponent<Rigidbody>() is { } b) b.isKinematic = false;
        }
        isWait = false;
        if (CarBody is { } car) car.isKinematic = false;
        var stages = StagesController.instance;
        if (!stages.Alive()) return;
        if (stages.isStage && LevelController.instance.Alive() && stages.currModeInfo?.CurrLocation is { data: { } data } location)
            LevelController.instance.currReward = location.stars >= 3 ? 1000 : data.reward;
        objCountOrig = objs.Count;
        penaltyByObj = PenaltyByObj(Reward, objCountOrig);
    }

    /// <summary>How near the car's hitch must be to the trailer's tow eye for the bind button to be offered.</summary>
    public const float BindReach = 2.5f;

    // The bind button follows the distance of the car's hitch from the unbound trailer's eye. The trailer stands
    // still (held) until bound, and a car resting beside it may sleep in the physics, which reports no stay in the
    // bind area; the button must not go away while the hitch is right there.
    private void KeepBindOffered()
    {
        if (!go_Trailer.Alive() || go_Trailer.GetComponentInChildren<TrailerHook>() is not { IsBound: false } hook) return;
        if (Car?.GetComponentInChildren<CarHook>() is not { } carHook || go_Trailer.GetComponent<Trailer>() is not { } kit) return;
        var near = Vector3.Distance(carHook.transform.position, kit.HitchTransform.position) <= BindReach;
        if (!near && !bindOffered) return;
        hook.carHook = carHook;
        StageContext.Screens.ShowTrailerBind(near, hook);
        bindOffered = near;
    }

    private bool bindOffered;

    /// <summary>The hitch took the trailer: a second later trailer and car are let go and the label shows the reward.</summary>
    public void InitTrailer() => this.Wait(1f, InitTrailerInvoke);

    public void InitTrailerInvoke()
    {
        isWait = false;
        if (TrailerBody is { } t) t.isKinematic = false;
        if (CarBody is { } car) car.isKinematic = false;
        UpdateTrailerRevenue();
    }

    // ---- Losses

    private static bool IsDailyRace => DailyRaceController.instance.Alive() && DailyRaceController.instance.dailyRace?.location is not null;

    /// <summary>The reward the cargo is worth: the daily race's during a daily race, else the level's current reward.</summary>
    public static int Reward
    {
        get
        {
            if (IsDailyRace) return DailyRaceController.instance!.dailyRace!.location!.reward;
            return LevelController.instance.Alive() ? LevelController.instance.currReward : 0;
        }
    }

    /// <summary>
    /// The one rule for the label, the penalty and the lost-cargo pop-up: a tenth of the reward (rounded half to even)
    /// can never be lost, the rest is shared out over the objects, rounded half to even. No objects, no penalty.
    /// </summary>
    public static int PenaltyByObj(int reward, int objects)
        => objects <= 0 ? 0 : (int)Math.Round((reward - (int)Math.Round(reward * 0.1, MidpointRounding.ToEven)) / (double)objects, MidpointRounding.ToEven);

    /// <summary>The reward lost to dropped cargo so far.</summary>
    public int Penalty
    {
        get
        {
            penaltyByObj = PenaltyByObj(Reward, objCountOrig);
            return penaltyByObj * Math.Max(0, objCountOrig - objs.Count);
        }
    }

    /// <summary>The cargo kept, in whole percent, halves away from zero; a stage with no cargo keeps it all.</summary>
    public float CargoPercent => objCountOrig > 0 ? MathF.Round(objs.Count / (float)objCountOrig * 100f, MidpointRounding.AwayFromZero) : 100f;

    /// <summary>The trailer's label: "$" and the reward still to be earned.</summary>
    public void UpdateTrailerRevenue()
    {
        if (!trailer.Alive() || !trailer.txtPenalty.Alive()) return;
        if (!IsDailyRace && !StagesController.instance.Alive()) return;
        trailer.txtPenalty.text = "$" + (Reward - Penalty).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A carried object touched the world: it is lost; the last one loses the run.</summary>
    public void RemoveObj(GameObject go)
    {
        // Once the run is over the load is delivered: the game's own stop at the finish cannot throw it off.
        if (LevelController.instance.Alive() && LevelController.instance.isFinish) return;
        if (!objs.Remove(go)) return;
        penaltyByObj = PenaltyByObj(Reward, objCountOrig);
        EventsController.lostCargo.Invoke(penaltyByObj);
        if (objs.Count == 0)
        {
            isLost = true;
            if (TutorialController.instance.Alive()) EventsController.tutorial_DeathCargo.Invoke();
            var level = LevelController.instance;
            if (level.Alive()) level.StopMoving();
            if (Tutorial2_CarControl.instance.Alive()) EventsController.tutorial_DeathCargo.Invoke();
            // Outside the tutorials, which take the loss themselves, the run ends as lost through the result window.
            else if (!TutorialController.instance.Alive() && level.Alive()) level.Finish();
        }
        UpdateTrailerRevenue();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
