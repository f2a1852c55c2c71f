using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>
/// The scene singleton of a stage: spawns the player's car (and a race rival), applies the location preset, plays
/// the fly-over, keeps the run's timers, lives and respawn pose, stops and releases the cars, collects pickups, ends
/// the run and leaves for the garage. Special modes are known only by their instances.
/// </summary>
public partial class LevelController : Behaviour
{
    public static LevelController? instance;

    public bool isCorrectLives;
    [SerializeField] private int currLives_;
    public Vector3 respawn_Pos;
    public Quaternion respawn_Rot = Quaternion.Identity;
    public float respawn_HP;
    public Transform? spawnPoint;
    public Transform? spawnPointAI;
    /// <summary>The car template of the next spawn; the current car's when an inventory exists.</summary>
    public GameObject? carPrefab;
    /// <summary>The fly-over rig; its animation ends by raising the fly-over's end.</summary>
    public GameObject? cameraLocation;
    public GameObject? cameraCar;
    public GameObject? cameraCrateAuto;
    public VehicleController? car;
    public VehicleController? carAI;
    public bool isAutoGas;
    public float inputAutoGas = 0.5f;
    public bool isBonusLevel;
    public float bonusTimer;
    public int coins_Curr;
    public int coins_Max;
    public Transform? finishMy;
    public Transform? finishEnemy;
    /// <summary>Straight-line distances from each car's spawn point to its finish, measured when the rival comes.</summary>
    public float racingDistMy;
    public float racingDistEnemy;
    public float carDragOrig_AI;
    public float carDragOrig_Player;
    public float carAngularDragOrig_AI;
    public float carAngularDragOrig_Player;
    public bool isInitOnStart = true;
    public GameObject? canvasPolygon;
    public GameObject? canvasGame;
    public GameObject? camPolygon;
    public GameObject? camObj;
    public GameObject? camGame;
    public int place;
    public int currReward;
    public int spinAD = 3;
    public Vector3 startPos;
    public bool isInit;
    public float delayDisableSoundsAfterFinish = 1.5f;
    public LocationPresetData? locationPresetData;
    public float timeGame;
    public bool isTimerGame;
    public float time_Bot;
    public bool isTimerBot;
    public float timerSec;
    public bool isWin;
    public bool activeTimer = true;
    public bool showExtraTimeWindow;
    public bool isSmoothMuteSounds;
    public bool isSmoothSoundsControl;
    public bool isSmoothSoundsControl_Wait;
    public bool isListenSpawnCarFromEndless;
    public bool isTryClosedCar;
    public bool isBlockedControl;
    public bool isCanStopBot;
    public bool isFinish;
    public Progression.LocationInfo? myCurrLocation;
    public bool isForceWin;
    public bool isForceLoose;
    /// <summary>The location of the run as the result windows see it.</summary>
    public Progression.StageLocationData? currLocationData;
    public float health;
    public int bonus_Silver;
    public int bonus_Gold;
    public bool isNeedMaxHP;
    public bool isOfferRepair;
    public bool isNeedMaxHP_Force;
    public bool isCanRespawn = true;
    public GameObject? botRacing;
    public Animator? botRacingAnimator;
    public bool isBotRacing;
    public AntennaData? antennaCollect;

    protected override void Awake()
    {
        instance = this;
        KitHooks.Install();
        gameObject.AddComponent<VehicleCheckPointController>();
        new GameObject("EnvGetCarController").AddComponent<EnvGetCarController>();
        EventsController.finish.AddListener(Finish);
        EventsController.tutorial_Finish.AddListener(Finish);
        EventsController.cameraLocationStart.AddListener(CameraLocationStart);
        EventsController.cameraLocationFinish.AddListener(CameraLocationFinish);
        EventsController.collect.AddListener(Collect);
        this.Wait(0.3f, SetupLocationPreset);
    }

    protected override void Start()
    {
        if (spawnPoint.Alive()) startPos = spawnPoint.position;
        if (isInitOnStart) Init();
    }

    public void Init()
    {
        currLives = StartLives;
        if (spawnPoint.Alive())
        {
            respawn_Pos = spawnPoint.position;
            respawn_Rot = spawnPoint.rotation;
        }
        SetupCam(false);
        // An arena on this object places its bots first, so their set-up runs when the player's car is ready.
        GetComponent<IBotSpawner>()?.SpawnBots();
        SpawnCar();
        if (PlayerInfoController.isCanShowCameraLocation) EventsController.cameraLocationStart.Invoke();
        else EventsController.cameraLocationFinish.Invoke();
        SoundController.SetAllSounds(!SoundController.isMuteSounds);
        StageContext.Screens.ShowStartPopUp();
        SetupBonusRun();
        var registry = DataController.instance;
        if (registry.Alive() && registry.prefabVFXController.Alive()) Instantiate(registry.prefabVFXController);
        if (botRacing.Alive()) botRacing.SetActive(false);
        isInit = true;
    }

    /// <summary>The proving ground shows its editor camera and canvas, every other scene its game camera and canvas.</summary>
    public void SetupCam(bool isPolygonEditor)
    {
        if (canvasPolygon.Alive()) canvasPolygon.SetActive(isPolygonEditor);
        if (camPolygon.Alive()) camPolygon.SetActive(isPolygonEditor);
        if (canvasGame.Alive()) canvasGame.SetActive(!isPolygonEditor);
        if (camGame.Alive()) camGame.SetActive(!isPolygonEditor);
        if (isPolygonEditor) LiveRegistry.First<IPolygonButtons>()?.SetupBtns();
    }

    public void SpawnCar()
    {
        // The endless track lays its first pieces first; the car comes on the current piece's entry.
        if (StageContext.Modes.IsEndless && StageContext.Modes.IsEndlessWaitingForTrack)
        {
            if (!isListenSpawnCarFromEndless)
            {
                isListenSpawnCarFromEndless = true;
                EventsController.endless_Init.AddListener(SpawnCarOnTrack);
            }
            return;
        }
        // The goal window's START (or the race count) starts the clock: the fly-over and the reading of the goals
        // must not eat into the star times.
        isTimerGame = !StageContext.Screens.IsStartPending;
        StageContext.Screens.ShowCasinoButton(false);
        var inv = StageContext.Inventory;
        var lent = StageContext.Career.LentCar;
        if (!isTryClosedCar && inv is not null)
        {
            if (inv.carCurr?.carData?.prefab is { } prefab) carPrefab = prefab;
            if (StageContext.Career.DailyModeCar is { } dailyCar) carPrefab = dailyCar;
            if (lent?.prefab is { } lentPrefab) carPrefab = lentPrefab;
        }
        if (StageContext.Modes.TutorialCar is { } tutorialCar) carPrefab = tutorialCar;
        if (!carPrefab.Alive() || !spawnPoint.Alive())
        {
            Debug.LogError("LevelController.SpawnCar() | " + (carPrefab.Alive() ? "no spawnPoint" : "no car template") + " in " + SceneManager.GetActiveScene().name);
            return;
        }
        var go = Instantiate(carPrefab, spawnPoint.position, spawnPoint.rotation);
        car = go.GetComponent<VehicleController>();
        if (CameraMy.instance.Alive()) CameraMy.instance.Init();
        var settings = go.GetComponent<CarSettings>();
        if (settings.Alive())
        {
            if (isTryClosedCar && PlayerInfoController.carPlayClosed is { } trial) settings.Init(null, trial);
            else if (lent is not null) settings.Init(null, lent);
            else if (inv is not null) settings.Init(inv.carCurr, null);
            else settings.Init(null, null);
        }
        StageContext.Modes.SpawnCargo(settings);
        var health = go.GetComponent<HealthController>();
        if (inv is not null && inv.IsHPIncrease && health.Alive())
            health.healthCurr = inv.carCurr is not null ? inv.carCurr.health : 1.5f * health.healthMax;
        if (car.Alive()) car.StartEngine();
        if (CameraMy.instance.Alive()) CameraMy.instance.target = go.transform;
        if (car.Alive()) EventsController.vehicleChange.Invoke(car);
        EventsController.vehicleSpawn.Invoke();
        SoundController.ResetSounds();
        // The driving tutorial races the rival its scene places.
        if (!carAI.Alive() && (StageContext.Career.IsRaceMode || (StageContext.Modes.IsDrivingTutorial && spawnPointAI.Alive()))) SpawnRival();
        if (StageContext.Modes.IsDrivingTutorial && carAI.Alive()) StageContext.Screens.StartRaceCount();
        if (car.Alive() && car.Body is { } body)
        {
            carDragOrig_Player = body.drag;
            carAngularDragOrig_Player = body.angularDrag;
        }
    }

    private void SpawnCarOnTrack()
    {
        EventsController.endless_Init.RemoveListener(SpawnCarOnTrack);
        isListenSpawnCarFromEndless = false;
        if (spawnPoint.Alive())
        {
            startPos = spawnPoint.position;
            respawn_Pos = spawnPoint.position;
            respawn_Rot = spawnPoint.rotation;
        }
        SpawnCar();
    }

    private void MeasureRace()
    {
        if (finishMy.Alive() && spawnPoint.Alive()) racingDistMy = Vector3.Distance(spawnPoint.position, finishMy.position);
        if (finishEnemy.Alive() && spawnPointAI.Alive()) racingDistEnemy = Vector3.Distance(spawnPointAI.position, finishEnemy.position);
    }

    // A car set down at its spawn pose hangs above the ground until physics drops it: the rival is frozen for the
    // start only once it stands on its wheels (or after a while without ground), never hovering.
    private bool rivalSettled;
    private float rivalSpawnedAt, rivalRestingFor;
    private const float RivalSettleLimit = 2f, RivalRestTime = 0.3f;

    private void SettleRival()
    {
        if (rivalSettled || !carAI.Alive()) return;
        var body = carAI.Body;
        var onWheels = carAI.Wheels.Count > 0 && carAI.Wheels.All(w => w.isGrounded) && body is { } b && b.velocity.Length() < 0.3f;
        rivalRestingFor = onWheels ? rivalRestingFor + Time.deltaTime : 0f;
        if (rivalRestingFor < RivalRestTime && Time.time - rivalSpawnedAt < RivalSettleLimit) return;
        rivalSettled = true;
        if (isBlockedControl && isCanStopBot && body is not null) body.isKinematic = true;
    }

    // Nobody rights a rival that rolls over: lying on its side or roof for a few seconds, it is stood back on its
    // wheels where it lies, so a race always has a rival coming home.
    private float rivalTippedFor;
    private const float RivalTippedAngle = 120f, RivalRightingTime = 3f;

    private void RightRival()
    {
        if (!carAI.Alive() || isFinish) return;
        var wheels = carAI.Wheels;
        var grounded = wheels.Count(w => w.isGrounded);
        var tipped = CarFlipController.Tilt(carAI.transform.up, Physics.gravity) >= RivalTippedAngle && grounded * 2 <= wheels.Count;
        rivalTippedFor = tipped ? rivalTippedFor + Time.deltaTime : 0f;
        if (rivalTippedFor < RivalRightingTime) return;
        rivalTippedFor = 0f;
        carAI.PutOnWheels();
    }

    // A rival hung up on a log or a rock sits there with its wheels spinning: one that has not moved two metres in
    // five seconds of the race is lifted and set down on its wheels, so it drives on.
    private Vector3 rivalStuckAt;
    private float rivalStuckFor;
    private const float RivalStuckDistance = 2f, RivalStuckTime = 5f;

    private void FreeRival()
    {
        if (!carAI.Alive() || isFinish || !isTimerGame || isBlockedControl || isForceLoose) return;
        var at = carAI.transform.position;
        if (Vector3.Distance(at, rivalStuckAt) >= RivalStuckDistance)
        {
            rivalStuckAt = at;
            rivalStuckFor = 0f;
            return;
        }
        rivalStuckFor += Time.deltaTime;
        if (rivalStuckFor < RivalStuckTime) return;
        rivalStuckFor = 0f;
        carAI.PutOnWheels(1.5f);
    }

    // The race rival comes once per level; it waits, stopped, until the cars are released.
    private void SpawnRival()
    {
        var registry = DataController.instance;
        var templates = registry.Alive() ? registry.botsPrefab.FindAll(t => t.Alive()) : new List<GameObject>();
        if (templates.Count == 0 || !spawnPointAI.Alive())
        {
            Debug.LogError("LevelController.SpawnCar() | a race needs DataController.botsPrefab and spawnPointAI");
            return;
        }
        var go = Instantiate(templates[GameRandom.Range(0, templates.Count)], spawnPointAI.position, spawnPointAI.rotation);
        carAI = go.GetComponent<VehicleController>();
        rivalSettled = false;
        rivalSpawnedAt = Time.time;
        rivalRestingFor = 0f;
        var settings = go.GetComponent<CarSettings>();
        if (settings.Alive())
        {
            settings.isRandomVisuals = true;
            settings.isBot = true;
        }
        MeasureRace();
        StageContext.Screens.ShowRacingPlaces();
        StopCar(false);
        this.Wait(0.5f, () =>
        {
            if (settings.Alive()) settings.Setup();
            StopCar(false);
        });
    }

    /// <summary>0.3 s after the scene wakes: the scene's preset, or a random one from the registry.</summary>
    public void SetupLocationPreset()
    {
        if (SceneManager.GetActiveScene().name == "Polygon") return;
        if (StageContext.Career.IsPresetIgnored) return;
        if (locationPresetData is null && DataController.instance.Alive()) locationPresetData = DataController.instance.GetRandomLocationPreset();
        if (locationPresetData is not null) SetPreset();
    }

    public void SetPreset()
    {
        if (locationPresetData is not null) LocationPreset.Apply(locationPresetData, true);
    }

    // ---- Fly-over

    public void CameraLocationStart()
    {
        PlayerInfoController.isCanShowCameraLocation = false;
        if (car.Alive()) car.StopEngine();
        if (cameraLocation.Alive()) cameraLocation.SetActive(true);
        // A stage without a fly-over ends it at once for everyone listening, so the heads-up skip button goes too.
        else EventsController.cameraLocationFinish.Invoke();
    }

    /// <summary>The location fly-over is on screen (its rig is active).</summary>
    public bool IsFlyOverRunning => cameraLocation.Alive() && cameraLocation.activeSelf;

    public void CameraLocationFinish()
    {
        if (cameraLocation.Alive()) cameraLocation.SetActive(false);
        if (car.Alive()) car.StartEngine();
        if (CameraMy.instance.Alive()) CameraMy.instance.gameObject.SetActive(true);
    }

    // ---- Every frame

    protected override void Update()
    {
        if (isSmoothSoundsControl) FadeSounds();
        SettleRival();
        RightRival();
        FreeRival();
        // The engine stays off for the whole fly-over (a car spawned this frame starts its engine when it starts).
        if (cameraLocation.Alive() && cameraLocation.activeSelf && car.Alive() && car.EngineRunning) car.StopEngine();
        // The run's clock never counts the fly-over, whatever started it, nor the time after an arena stopped the run.
        if (isTimerGame && !IsFlyOverRunning && !isMovingStopped) timeGame += Time.deltaTime;
        if (isTimerBot) time_Bot += Time.deltaTime;
        isWin = PlayerInfoController.isWin;
        // One restart per press: held, the key would restart on every frame.
        if (Input.GetKeyDown(KeyCode.R)) Restart();
        if (isBonusLevel) UpdateBonusRun();
        if (isBotRacing && botRacingAnimator.Alive() && !botRacingAnimator.enabled && car.Alive() && car.Throttle > 0f) botRacingAnimator.enabled = true;
    }

    private void FadeSounds()
    {
        if (!isSmoothSoundsControl_Wait)
        {
            isSmoothSoundsControl_Wait = true;
            this.Wait(2f, () =>
            {
                isSmoothSoundsControl = false;
                isSmoothSoundsControl_Wait = false;
            });
        }
        var step = isSmoothMuteSounds ? -Time.deltaTime : Time.deltaTime;
        foreach (var holder in SoundController.sounds.ToArray())
        {
            if (!holder.Alive()) continue;
            var engineSource = holder.name is "EngineAudioSources" or "TransmissionAudioSources";
            foreach (var s in holder.audioSource)
            {
                if (!s.Alive()) continue;
                s.volume = Math.Clamp(s.volume + step, 0f, 1f);
                if (engineSource) s.enabled = !isSmoothMuteSounds;
            }
        }
    }

    public void DisableAllSoundsAfterFinish() => SoundController.DisableAllSoundsAfterFinish();

    // ---- Stopping and releasing the cars

    public void StopCar(bool isActionWithKinematic)
    {
        Debug.Log("StopCar");
        isBlockedControl = true;
        if (car.Alive()) Stop(car, isActionWithKinematic);
        if (carAI.Alive() && isCanStopBot) Stop(carAI, rivalSettled);
    }

    private static void Stop(VehicleController v, bool kinematic)
    {
        v.Throttle = 0f;
        v.Steering = 0f;
        v.BrakesHold = true;
        v.Handbrake = 1f;
        v.StopEngine();
        v.DisablePowertrain();
        if (kinematic && v.Body is { } b) b.isKinematic = true;
    }

    public void RunCar()
    {
        Debug.Log("RunCar");
        if (StageContext.Modes.IsMP)
        {
            isTimerGame = true;
            isTimerBot = true;
        }
        isBlockedControl = false;
        if (car.Alive()) Run(car);
        if (carAI.Alive()) Run(carAI);
    }

    private static void Run(VehicleController v)
    {
        if (v.Body is { } b) b.isKinematic = false;
        v.BrakesHold = false;
        v.Handbrake = 0f;
        v.EnablePowertrain();
        v.StartEngine();
    }

    /// <summary>A pickup: currency for the result, and its heal or damage, absolute and in percent of the maximum.</summary>
    public void Collect(Trigger trigger)
    {
        if (trigger.silver > 0) bonus_Silver += trigger.silver;
        if (trigger.gold > 0) bonus_Gold += trigger.gold;
        var health = car.Alive() ? car.GetComponent<HealthController>() : null;
        if (!health.Alive()) return;
        if (trigger.hp > 0) health.SetHeal(trigger.hp);
        else if (trigger.hp < 0)
        {
            Debug.Log("Damage");
            health.SetDamage(-trigger.hp, false);
        }
        if (trigger.hpPercent > 0) health.SetHeal(trigger.hpPercent / 100f * health.healthMax);
        else if (trigger.hpPercent < 0)
        {
            Debug.Log("Damage");
            health.SetDamage(health.healthMax * (-trigger.hpPercent / 100f), false);
        }
    }

    // ---- Leaving

    public void ToGarage(bool isAfterLocation, bool isAfterLocationPause)
    {
        var inv = StageContext.Inventory;
        Debug.Log("LevelController.MainMenu() | 0 | InventoryController.instance: " + (inv?.ToString() ?? "null"));
        if (inv is null) return;
        if (!isFinish && inv.carCurr is not null) inv.carCurr.health = health;
        ClearCar(car);
        ClearCar(carAI);
        if (inv.myCurrLocation is null) inv.myCurrLocation = StageContext.Career.IsDailyMode ? null : inv.locationCurr;
        inv.isAfterLocation = isAfterLocation;
        inv.isAfterLocationPause = isAfterLocationPause;
        DebugFunctions.LogPurple("LevelController.ToGarage() |");
        inv.Save();
        inv.isLoaded = false;
        ResetTime();
        Debug.Log("LevelController.ToGarage() | 2 | SceneManager.LoadScene(MainMenu)");
        SceneManager.LoadScene("MainMenu");
    }

    internal static void ClearCar(VehicleController? v)
    {
        if (!v.Alive()) return;
        var h = v.GetComponent<HealthController>();
        if (h.Alive()) h.ClearLinksToMeshes();
    }

    private static void ResetTime()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }

    /// <summary>With lives left the car respawns; with one life or none the scene starts again.</summary>
    public void Restart()
    {
        if (currLives > 1)
        {
            TryRespawn();
            return;
        }
        ReloadScene();
    }

    /// <summary>
    /// A finished run goes on in the same scene (the step-list tutorial's next practice level): the finish is undone
    /// and the cars are released, so the next finish line counts again.
    /// </summary>
    public void ResumeRun()
    {
        isFinish = false;
        isForceWin = false;
        isForceLoose = false;
        RunCar();
        if (CameraMy.instance.Alive()) CameraMy.instance.Setup(PlayerInfoController.cameraType);
    }

    /// <summary>The scene starts again from its saved state.</summary>
    internal void ReloadScene()
    {
        EventsController.restartLevel.Invoke();
        ResetTime();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void ToPolygonEditor()
    {
        SetupCam(true);
        DestroyCar(false);
    }

    public void ToGame()
    {
        SetupCam(false);
        if (isInit) SpawnCar();
        else Init();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
