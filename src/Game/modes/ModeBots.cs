using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;
using Backroad.Ui;

namespace Backroad.Modes;

/// <summary>
/// Base of the arenas against bots, on the level's own object: places the bots before the player's car comes, lists
/// their health, checks every 3 s whether any is still alive and, when the run stops, gives the player's place and
/// fills and opens the result window. The run ends without the level's finish: the arena stops the cars.
/// </summary>
public abstract class ModeBots : Behaviour, ILiveMode, IBotSpawner
{
    /// <summary>The opponents; a car is listed again after each spawn of the player's car.</summary>
    public List<HealthController> bots = new();
    public List<Transform> spawnPointsBots = new();
    /// <summary>Car models to draw bots from; the registry's car table when there is one.</summary>
    public List<CarData> carDatas = new();
    public bool isInit;
    public float timer;

    private bool isSetUp;
    private bool isSpawned;
    private bool isStopped;
    private int placeAtStop;
    private bool isResultShown;

    public bool IsModeBot => true;
    public virtual bool IsArenaWithoutLabels => true;
    public abstract TargetType? BotTargetType { get; }
    public bool IsEndless => false;
    public bool IsPolygon => false;

    /// <summary>The run has stopped (no bot left, the platforms gone, or the player out of lives).</summary>
    public bool IsStopped => isStopped;

    protected override void Awake() => SetupArena();

    /// <summary>
    /// The arena's wake: its instance, its own scene set-up and its listeners. Once only: a second call would list the
    /// placed cars and register every listener again.
    /// </summary>
    public void SetupArena()
    {
        if (isSetUp) return;
        isSetUp = true;
        LiveRegistry.Register(this);
        Wake();
        EventsController.vehicleSpawn.AddListener(Init);
        EventsController.stopMoving.AddListener(OnStopMoving);
    }

    /// <summary>The arena's own part of the wake: its instance, platforms and listeners beyond the common two.</summary>
    protected abstract void Wake();

    protected override void OnDestroy()
    {
        EventsController.vehicleSpawn.RemoveListener(Init);
        EventsController.stopMoving.RemoveListener(OnStopMoving);
        LiveRegistry.Unregister(this);
    }

    /// <summary>Adds the health of every car standing in the scene now (the bots and the player's car come later).</summary>
    protected void ListPlacedVehicles()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("Vehicle"))
        {
            var health = go.GetComponent<HealthController>();
            if (health.Alive()) bots.Add(health);
        }
    }

    /// <summary>One bot at each spawn point, of a model drawn from <see cref="carDatas"/>. Once per run.</summary>
    public void SpawnBots()
    {
        if (isSpawned) return;
        isSpawned = true;
        var registry = DataController.instance;
        if (registry.Alive() && registry.cars.Count > 0) carDatas = new List<CarData>(registry.cars);
        var models = carDatas.FindAll(c => c is not null && c.prefab.Alive());
        if (models.Count == 0)
        {
            Debug.LogError("ModeBots.SpawnBots() | no car model with a template to draw bots from");
            return;
        }
        foreach (var point in spawnPointsBots)
        {
            if (!point.Alive()) continue;
            var model = models[GameRandom.Range(0, models.Count)];
            var go = Instantiate(model.prefab!, point.position, point.rotation);
            var settings = go.GetComponent<CarSettings>();
            if (settings.Alive())
            {
                settings.isBot = true;
                settings.isRandomVisuals = false;
                settings.Init(null, model);
            }
            var vehicle = go.GetComponent<VehicleController>();
            if (vehicle.Alive()) vehicle.StartEngine();
        }
    }

    /// <summary>Lists every bot car of the scene (again after a respawn of the player).</summary>
    public virtual void Init()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("Vehicle"))
        {
            var settings = go.GetComponent<CarSettings>();
            if (!settings.Alive() || !settings.isBot) continue;
            var health = go.GetComponent<HealthController>();
            if (health.Alive()) bots.Add(health);
        }
        isInit = true;
    }

    protected override void Update()
    {
        var level = LevelController.instance;
        if (!level.Alive() || level.isFinish || !isInit) return;
        timer += Time.deltaTime;
        if (timer < 3f) return;
        timer = 0f;
        CheckBots();
    }

    /// <summary>No bot left alive: the run stops.</summary>
    public virtual void CheckBots()
    {
        if (LiveBots == 0 && LevelController.instance.Alive()) LevelController.instance.StopMoving();
    }

    /// <summary>Listed entries whose car exists and is not dead; a car listed twice counts twice.</summary>
    public int LiveBots => bots.Count(IsLive);

    public static bool IsLive(HealthController? h) => h.Alive() && h.gameObject.Alive() && !h.isDeath;

    /// <summary>
    /// The place is the bots still alive plus one, taken when the run first stops: the stop is raised again every 3 s
    /// while no bot lives, and a bot falling after a lost run must not turn it into a win. The result window is filled
    /// on every stop and opened once, so a window the player has left stays closed.
    /// </summary>
    public void OnStopMoving()
    {
        var level = LevelController.instance;
        if (!level.Alive()) return;
        if (!isStopped)
        {
            isStopped = true;
            placeAtStop = LiveBots + 1;
        }
        level.place = placeAtStop;
        var result = UI_Result.Current;
        if (result.Alive()) result.Setup();
        if (isResultShown) return;
        isResultShown = true;
        this.Wait(1f, () =>
        {
            if (UI_Game.instance.Alive()) UI_Game.instance.ViewResult();
        });
    }

    /// <summary>God mode on every listed car that exists and on the player's car.</summary>
    protected void SetGodMode()
    {
        foreach (var h in bots)
        {
            if (h.Alive()) h.isGodMode = true;
        }
        if (PlayerHealth is { } player) player.isGodMode = true;
    }

    protected static HealthController? PlayerHealth
    {
        get
        {
            var level = LevelController.instance;
            var health = level.Alive() && level.car.Alive() ? level.car.GetComponent<HealthController>() : null;
            return health.Alive() ? health : null;
        }
    }

    protected static void HideHealthTexts()
    {
        if (UI_Controls.instance.Alive()) UI_Controls.instance.SetupForModeBots();
    }

    /// <summary>The renderer that shows a platform's material: its own, or its first child's.</summary>
    protected static Renderer? RendererOf(Transform platform)
    {
        var r = platform.GetComponent<Renderer>() ?? platform.GetComponentInChildren<Renderer>();
        return r.Alive() ? r : null;
    }

    /// <summary>The bot drivers of the listed cars that exist.</summary>
    protected IEnumerable<CarAI> BotDrivers()
    {
        foreach (var h in bots)
        {
            if (!h.Alive()) continue;
            var ai = h.GetComponent<CarAI>();
            if (ai.Alive()) yield return ai;
        }
    }
}
