using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Tweening;

namespace Backroad.Driving;

/// <summary>
/// The stage's stunt score. Each kind of stunt counts towards its own goal; a reached goal joins the open combo and
/// raises its multiplier; when the on-screen queue has shown the last stunt the multiplied combo joins the run's score,
/// which the result window pays out. Breakable props, the dirt-exit trigger and the start light raise the events heard
/// here (<see cref="EventsController.score_Break"/> and its siblings); the air stunt is measured every frame.
/// </summary>
public partial class ScoreController : Behaviour
{
    public static ScoreController? instance;

    /// <summary>The on-screen score queue; it registers itself when it wakes.</summary>
    public static IScoreQueue? queue;

    /// <summary>The stunt score of the run (closed combos).</summary>
    public int score;
    public int score_Anim;
    public int score_View;
    public float score_Koef = 1f;
    public float timeAnim = 0.5f;
    public ScoreObj? scoreObj;
    public List<ScoreObj> scoreObjs_DB = new();
    public List<ScoreObj> scoreObjs_Pool = new();
    public ScoreObj? air;
    public float timerInAir;

    protected override void Awake()
    {
        instance = this;
        air = GetScoreObjFromDB(ScoreObjType.Air);
    }

    protected override void Start()
    {
        EventsController.vehicleDamageValue.AddListener(OnDamage);
        EventsController.score_Break.AddListener(OnBreakBox);
        EventsController.score_Air.AddListener(OnAir);
        EventsController.score_DirtExit.AddListener(OnDirtExit);
        EventsController.score_IdealStart.AddListener(OnIdealStart);
    }

    protected override void OnDestroy()
    {
        EventsController.vehicleDamageValue.RemoveListener(OnDamage);
        EventsController.score_Break.RemoveListener(OnBreakBox);
        EventsController.score_Air.RemoveListener(OnAir);
        EventsController.score_DirtExit.RemoveListener(OnDirtExit);
        EventsController.score_IdealStart.RemoveListener(OnIdealStart);
        if (instance == this) instance = null;
    }

    public void OnBreakBox() => SetupScoreObj(ScoreObjType.Break, 1);

    public void OnDirtExit() => SetupScoreObj(ScoreObjType.DirtExit, 1);

    public void OnAir()
    {
        if (air is not null) SetupScoreObj(ScoreObjType.Air, air.needNum);
    }

    /// <summary>Damage scores in whole percent points of the player car's health; a car without health scores nothing.</summary>
    public void OnDamage(float damage)
    {
        if (damage < 1f) return;
        var health = HealthController.instance;
        if (!health.Alive() || !(health.healthMax > 0f)) return;
        var n = (int)(damage / health.healthMax * 100f);
        SetupScoreObj(ScoreObjType.Damage, n);
    }

    public void OnIdealStart()
    {
        DebugFunctions.LogPurple("ScoreController.OnIdealStart() | 1");
        if (StageContext.Inventory is { } inv)
        {
            inv.isIdealStarted = true;
            inv.Save();
        }
        SetupScoreObj(ScoreObjType.IdealStart, 1);
    }

    public void SetupScoreObj(ScoreObjType type, int num)
    {
        var progress = GetScoreObjFromPool(type);
        if (progress is null)
        {
            var template = GetScoreObjFromDB(type);
            if (template is null) return;
            progress = new ScoreObj();
            template.GetCopy(progress);
            scoreObjs_Pool.Add(progress);
        }
        progress.Setup(num);
    }

    public ScoreObj? GetScoreObjFromDB(ScoreObjType type) => scoreObjs_DB.Find(o => o.scoreObjType == type);

    public ScoreObj? GetScoreObjFromPool(ScoreObjType type) => scoreObjs_Pool.Find(o => o.scoreObjType == type);

    public void RemoveScoreObj(ScoreObjType type) => scoreObjs_Pool.RemoveAll(o => o.scoreObjType == type);

    /// <summary>A completed stunt joins the combo; the first one after an empty queue opens a new combo.</summary>
    public void ChangeScore(ScoreObj completed)
    {
        scoreObj = completed;
        score_Anim += completed.score;
        this.KillTweens();
        Tween.To(() => score_View, v => score_View = v, score_Anim, timeAnim).SetEase(Ease.Linear).SetTarget(this);
        var q = queue;
        if (q is null || q.IsEmpty) score_Koef = 1f;
        else score_Koef += completed.koef;
        q?.AddToQueue(completed);
    }

    /// <summary>Closes the combo: its multiplied total (halves to even) joins the run's score.</summary>
    public void ApplyKoef()
    {
        score += (int)MathF.Round(score_Koef * score_Anim, MidpointRounding.ToEven);
        this.KillTweens();
        score_View = 0;
        score_Koef = 1f;
        score_Anim = 0;
    }

    protected override void Update()
    {
        foreach (var o in scoreObjs_Pool.ToArray()) o.Update();
        CheckAir();
    }

    private void CheckAir()
    {
        var level = LevelController.instance;
        if (air is null || !level.Alive() || !level.car.Alive() || level.car.Wheels.Count == 0) return;
        // A car held still above the ground (a cargo run's set-up holds it where it spawned) is not flying.
        if (level.car.Body is { isKinematic: true })
        {
            timerInAir = 0f;
            return;
        }
        foreach (var w in level.car.Wheels)
        {
            if (!w.isGrounded) continue;
            timerInAir = 0f;
            return;
        }
        // A car lying on its roof has every wheel off the ground too, but it is not flying: the flip watcher's angle
        // tells the two apart.
        var upset = level.car.GetComponent<CarFlipController>() is { } flip ? flip.allowedAngle : 120f;
        if (CarFlipController.Tilt(level.car.transform.up, Physics.gravity) >= upset)
        {
            timerInAir = 0f;
            return;
        }
        timerInAir += Time.deltaTime;
        if (timerInAir < air.needNum) return;
        timerInAir = 0f;
        OnAir();
    }

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        queue = null;
    }
}
