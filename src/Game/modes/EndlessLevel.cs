using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Progression;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// The endless run in its stage scene: keeps three pieces of track in the world (the one behind the car, the current
/// one and the next), lays a random new one each time the current piece is done and removes the oldest, counts the
/// pieces completed, offers the surrender button to a car stuck in the air, and scores the run for its result.
/// </summary>
public class EndlessLevel : Behaviour, ILiveMode, IEndlessRunResult
{
    public static EndlessLevel? instance;

    /// <summary>Pieces kept in the world.</summary>
    public const int WindowSize = 3;
    /// <summary>A run earns at most one piece per this many seconds.</summary>
    public const float SecondsPerField = 15f;
    /// <summary>Seconds with two or more wheels off the ground before the surrender button shows.</summary>
    public const float AirTimeForSurrender = 2f;
    /// <summary>The car is set down this far above the current piece's entry.</summary>
    public const float SpawnLift = 2f;
    /// <summary>Seconds between taking the oldest piece out of the run and removing its object.</summary>
    public const float RemoveDelay = 0.5f;

    /// <summary>The track; the scene's own choice unless the run was started from the garage.</summary>
    public EndlessData? endlessData;
    public EndlessInfo? endlessInfo;
    /// <summary>The pieces in the world, oldest first.</summary>
    public List<Endless_Field> fields = new();
    public List<string> fieldsID = new();
    [SerializeField] private int numFields_;
    public float time;
    public float timeEnd;
    /// <summary>The first pieces stand; the car's spawn waits for this.</summary>
    public bool isInit;
    public float timerInAir;
    /// <summary>The track was laid from an empty window.</summary>
    public bool isStartGame;
    /// <summary>The spawn point is on the current piece and <c>endless_Init</c> was raised: the car may come.</summary>
    public bool IsSpawnReady { get; private set; }
    /// <summary>Test switch: a run out of lives with an advert ready gets 10 lives again. Off in shipped scenes.</summary>
    public bool isTest_Respawn;

    bool ILiveMode.IsModeBot => false;
    bool ILiveMode.IsArenaWithoutLabels => false;
    TargetType? ILiveMode.BotTargetType => null;
    bool ILiveMode.IsEndless => true;
    bool ILiveMode.IsPolygon => false;

    private static EndlessController? Controller => EndlessController.instance.Alive() ? EndlessController.instance : null;

    /// <summary>Pieces completed in this run; the heads-up counter shows it.</summary>
    public int numFields
    {
        get => numFields_;
        set
        {
            numFields_ = value;
            if (UI_Controls.instance.Alive() && UI_Controls.instance.txt_EndlessResultCurr.Alive())
                UI_Controls.instance.txt_EndlessResultCurr.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The run took at least 15 s per piece.</summary>
    public bool IsValid => timeEnd > numFields * SecondsPerField;

    /// <summary>The most pieces the run's time can earn.</summary>
    public int ResultMaxPossible => (int)MathF.Round(timeEnd / SecondsPerField);

    protected override void Awake()
    {
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void Start()
    {
        if (Controller is { } controller) controller.isRecord = false;
        Init();
    }

    // The run's own draws, seeded once from the game's: whatever else draws numbers during the run (effects,
    // windows) never changes which pieces come, so a recorded run lays the same track again.
    private Random? draws;

    public void Init()
    {
        draws = new Random(GameRandom.Range(0, int.MaxValue));
        if (Controller?.endlessInfo is { } info)
        {
            endlessInfo = info;
            endlessData = info.data;
        }
        Generate();
        isInit = true;
        this.Wait(1f, () =>
        {
            if (isStartGame && fields.Count > 1)
            {
                var current = fields[1];
                current.SetActiveWaypoints(true);
                var level = LevelController.instance;
                if (current.tr_Start.Alive())
                {
                    current.tr_Start.position += new Vector3(0f, SpawnLift, 0f);
                    if (level.Alive()) level.spawnPoint = current.tr_Start;
                }
            }
            IsSpawnReady = true;
            EventsController.endless_Init.Invoke();
            if (CameraMy.instance.Alive()) CameraMy.instance.gameObject.SetActive(true);
        });
    }

    public void Generate()
    {
        isStartGame = fields.Count == 0;
        if (fields.Count > WindowSize - 1) return;
        while (fields.Count < WindowSize)
        {
            if (!AddField(fields.Count > 0 ? fields[^1] : null)) return;
        }
    }

    // Draws a piece the window does not hold, lays it after the last one (or at the origin) and shows it.
    private bool AddField(Endless_Field? after)
    {
        var template = GetRandomFieldExcept(fieldsID);
        if (template is null)
        {
            Debug.LogError("EndlessLevel | no piece left to draw for \"" + (endlessData?.id ?? "no track") + "\"");
            return false;
        }
        var copy = Instantiate(template);
        var field = copy.GetComponent<Endless_Field>();
        if (field is null)
        {
            Destroy(copy);
            Debug.LogError("EndlessLevel | the piece \"" + template.name + "\" has no Endless_Field");
            return false;
        }
        field.id = Endless_Field.IdOf(template);
        copy.name = field.id;
        fields.Add(field);
        fieldsID.Add(field.id);
        field.SetActiveWaypoints(false);
        Debug.Log("EndlessLevel | laid " + field.id + " after " + numFields + " pieces, frame " + Time.frameCount);
        if (after is null) copy.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        else Place(field, after);
        copy.SetActive(true);
        return true;
    }

    /// <summary>Lays <paramref name="next"/> so that its entry anchor lies on the exit anchor of <paramref name="before"/>.</summary>
    public static void Place(Endless_Field next, Endless_Field before)
    {
        var root = next.transform;
        if (!before.tr_Finish.Alive())
        {
            root.SetPositionAndRotation(before.transform.position, before.transform.rotation);
            return;
        }
        root.SetParent(before.tr_Finish, true);
        root.localRotation = Quaternion.Identity;
        var s = next.tr_Start.Alive() ? next.tr_Start.localPosition : Vector3.Zero;
        root.localPosition = new Vector3(-s.X, 0f, -s.Z);
        root.SetParent(null, true);
    }

    /// <summary>A uniform draw among the templates whose id is not in <paramref name="except"/>; none when all are.</summary>
    public GameObject? GetRandomFieldExcept(List<string>? except)
    {
        if (endlessData is null) return null;
        var candidates = endlessData.fields.Where(t => t.Alive() && (except is null || !except.Contains(Endless_Field.IdOf(t!)))).ToList();
        if (candidates.Count == 0) return null;
        var r = Math.Min(draws?.Next(0, candidates.Count) ?? GameRandom.Range(0, candidates.Count), candidates.Count - 1);
        return candidates[r];
    }

    /// <summary>The current piece's last waypoint was passed: the oldest piece goes and a new one is laid ahead.</summary>
    public void NextField()
    {
        numFields++;
        if (fields.Count == 0) return;
        var oldest = fields[0];
        KeepSpawnPoint(oldest);
        fields.RemoveAt(0);
        fieldsID.Remove(oldest.id);
        // Gone from the run at once, from the world a moment later: removing it in the frame that lays the next
        // piece would put both costs into one frame.
        if (oldest.Alive())
        {
            oldest.gameObject.SetActive(false);
            Destroy(oldest.gameObject, RemoveDelay);
        }
        if (fields.Count > 0) fields[0].SetActiveWaypoints(false);
        if (fields.Count > 1) fields[1].SetActiveWaypoints(true);
        if (fields.Count > 0) AddField(fields[^1]);
    }

    // The level respawns the car at its spawn point, which starts as the first current piece's entry: a piece that
    // goes takes no spawn point with it; the point stays where it was, on the run's own object.
    private void KeepSpawnPoint(Endless_Field leaving)
    {
        var level = LevelController.instance;
        if (!level.Alive() || level.spawnPoint is not { } point || !point.IsChildOf(leaving.transform)) return;
        var kept = new GameObject("SpawnPoint").transform;
        kept.SetParent(transform, false);
        kept.SetPositionAndRotation(point.position, point.rotation);
        level.spawnPoint = kept;
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        var level = LevelController.instance;
        if (!level.Alive() || !level.car.Alive()) return;
        var inAir = level.car.Wheels.Count(w => !w.isGrounded);
        var surrender = UI_Controls.instance.Alive() ? UI_Controls.instance.btn_Surrender : null;
        if (inAir >= 2)
        {
            timerInAir += Time.deltaTime;
            if (timerInAir >= AirTimeForSurrender && surrender.Alive()) surrender.SetActive(true);
        }
        else
        {
            timerInAir = 0f;
            if (surrender.Alive()) surrender.SetActive(false);
        }
    }

    /// <summary>Scores the run: the pieces completed, but no more than one per 15 s of the run.</summary>
    public void Finish()
    {
        timeEnd = time;
        var score = IsValid ? numFields : ResultMaxPossible;
        endlessInfo?.SetStat(score);
    }

    // ---- The result window's questions

    public bool HasTrack => endlessInfo is not null;

    public int Score => endlessInfo?.result_Prev ?? 0;

    public int RecordBefore => endlessInfo?.result_RecordPrev ?? 0;

    public bool IsRecord => Controller?.isRecord == true;

    public int RewardPerField => endlessData is not { } d ? 0 : IsRecord ? d.rewardPerField_Gold : d.rewardPerField_Silver;

    public CarClass? LeaderboardClass
        => StagesController.instance.Alive() ? StagesController.instance.currModeInfo?.mapInfo?.data?.carClassData?.carClass : null;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
