using System.Globalization;
using System.Numerics;
using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Vehicles;
using Backroad.Services;

namespace Backroad.Driving;

/// <summary>
/// The health of one car: damage from hits, pickups, zones and explosions, heals, the engine's power loss below the
/// threshold, the wreck (wheels off) and the hand-over of the player's wreck to the respawn flow. The static
/// <see cref="instance"/> is the latest car without a bot driver: in a stage, the player's.
/// </summary>
public partial class HealthController : Behaviour, ILiveCarHealth
{
    public static HealthController? instance;

    public GameObject? damageEffect;
    public bool isDamageEffect;
    public TextMesh? txtHP;
    public TextMesh? txtHP_Bot;
    public Transform? txtHP_Bot_Target;
    public bool isGodMode;
    public VehicleController? vc;
    public VehicleCheckPointController? vehicleCheckPointController;
    public CarSettings? carSettings;
    public GameObject? colliderAfterDestroy;
    public GameObject? wheelPrefab;
    public GameObject? explosionPrefab;
    public float explosionForce = 300f;
    public float explosionForceVehicle = 6000f;
    public float explosionTorqueVehicle = 3000f;
    public float explosionRadius = 5f;
    public float healthMax = 10000f;
    [SerializeField] private float healthCurr_;
    public bool isChangeHPByTime;
    public int hpInSec;
    public float timerChangeHP;
    public GameObject? repairEffect;
    public float repairEffectTimeDisable = 3f;
    public float damageKoef = 100f;
    public bool isCanViewEffect = true;
    public List<GameObject> playersInTrigger = new();
    /// <summary>Share of <see cref="healthMax"/> one hit may take at most.</summary>
    public float maxDamage = 0.25f;
    public bool isExplosion;
    public bool isDeath;

    /// <summary>Live health as a whole percent of the maximum, halves away from zero.</summary>
    public float healthPercent => healthMax > 0f ? MathF.Round(healthCurr_ / healthMax * 100f, MidpointRounding.AwayFromZero) : 0f;

    private bool IsBotDriven => GetComponent<CarAI>() is not null;

    private VehicleController? Vehicle => vc.Alive() ? vc : vc = GetComponent<VehicleController>();

    /// <summary>This car is the inventory's current car (not a bot, its camera record is the current car's).</summary>
    private bool IsCurrentCar => !IsBotDriven && StageContext.IsCurrentCarRecord(carSettings.Alive() ? carSettings.carDataCam : null);

    public float healthCurr
    {
        get => healthCurr_;
        set
        {
            if (value == healthCurr_) return;
            if (!float.IsFinite(value))
            {
                Debug.LogError("HealthController.healthCurr | refused a health that is not a number: " + value.ToString(CultureInfo.InvariantCulture));
                return;
            }
            Debug.Log("healthCurr was " + Num(healthCurr_) + ", now: " + Num(value));
            var current = IsCurrentCar;
            var record = carSettings.Alive() ? carSettings.carDataCam : null;
            if (current) healthMax = StageContext.CurrCar!.valHealthCurr[0];
            else if (record is not null) healthMax = record.healthMax;
            healthCurr_ = value;
            WriteLabels();
            if (current && LevelController.instance.Alive()) LevelController.instance.health = value;
            ApplyPowerLoss(current, record);
            if (damageEffect.Alive()) damageEffect.SetActive(isDamageEffect);
            StageContext.Screens.RefreshDirtTimerDisplay();
        }
    }

    private void ApplyPowerLoss(bool current, CarData? record)
    {
        isDamageEffect = healthPercent < PlayerInfoController.decreasePowerAfterHealth;
        Debug.Log(isDamageEffect ? "isDamageEffect = true;" : "isDamageEffect = false;");
        var v = Vehicle;
        if (!v.Alive()) return;
        float full;
        if (current) full = StageContext.CurrCar!.valPowerCurr;
        else if (record is not null) full = record.startPower;
        else return;
        var power = isDamageEffect ? PlayerInfoController.healthDecreasePower * full : full;
        if (current && v.MaxPower != power) Debug.Log("Was: " + Num(v.MaxPower) + ", Now: " + Num(power));
        v.MaxPower = power;
    }

    /// <summary>The player's car on the road of a stage counts; the showroom car does not.</summary>
    public float? LiveHealthPercent => instance == this && LevelController.instance.Alive() ? healthPercent : null;

    protected override void Awake()
    {
        isCanViewEffect = false;
        if (!IsBotDriven)
        {
            instance = this;
            LiveRegistry.Register(this);
        }
        if (repairEffect.Alive()) repairEffect.SetActive(false);
        if (damageEffect.Alive()) damageEffect.SetActive(false);
        carSettings = GetComponent<CarSettings>();
        SetupHealth();
        EventsController.healthRepair.AddListener(ViewRepairEffect);
    }

    protected override void Start()
    {
        SetupHealth();
        vc = GetComponent<VehicleController>();
        vehicleCheckPointController = VehicleCheckPointController.instance;
        EventsController.vehicleCollision.AddListener(VehicleCollisionHandler);
        EventsController.vehicleDamage.AddListener(CheckHealth);
        EventsController.vehicleExplosion.AddListener(Explosion);
        var level = LevelController.instance;
        if (vehicleCheckPointController.Alive() && !vehicleCheckPointController.checkPoint.Alive() && level.Alive() && level.spawnPoint.Alive())
        {
            vehicleCheckPointController.pos = level.spawnPoint.position;
            vehicleCheckPointController.rot = level.spawnPoint.rotation;
        }
        if (StageContext.Modes.IsArenaWithoutLabels) ShowLabels(false, false);
        var handler = vc.Alive() ? vc.DamageHandler : null;
        if (handler is not null) handler.CollisionHook = OnKitCollision;
    }

    /// <summary>Start values: the current car takes its saved health and upgraded maximum, every other car full health.</summary>
    public void SetupHealth()
    {
        var car = StageContext.CurrCar;
        if (!StageContext.HasInventory)
        {
            healthCurr = healthMax;
        }
        else if (car?.carData is not null && StageContext.OwnsCars && IsCurrentCar)
        {
            healthMax = car.valHealthCurr[0];
            // A car that was never driven has no health written yet (0): it starts its first stage at full health,
            // and its record says so too, or a restart in that stage would read the 0 as a car left unrepaired.
            if (car.health <= 0f) car.health = healthMax;
            healthCurr = car.health;
            WriteLabels();
        }
        else
        {
            var record = carSettings.Alive() ? carSettings.carDataCam : null;
            if (record is not null) healthMax = record.healthMax;
            healthCurr = healthMax;
        }
        isCanViewEffect = true;
    }

    public void SetDamage(float damage, bool fireDamage)
    {
        if (isGodMode) return;
        if (!float.IsFinite(damage))
        {
            Debug.LogError("HealthController.SetDamage() | refused damage that is not a number: " + damage.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (healthMax > 0f && damage / healthMax > maxDamage) damage = healthMax * maxDamage;
        var next = MathF.Round(healthCurr_ - damage);
        if (next < 0f)
        {
            next = 0f;
            StageContext.Analytics?.ReportAchievement(AnalyticsController.Achievement_CarDestroyed);
        }
        healthCurr = next;
        var bot = IsBotDriven;
        var inv = StageContext.Inventory;
        if (!bot && !PlayerInfoController.isBlockSetDirtTimer && inv is not null && DateController.instance.Alive() && healthPercent < 100f && inv.carCurr is not null)
            inv.carCurr.dirtTimestamp = DateController.instance.timeStamp + PlayerInfoController.dirtTimerClean;
        if (!bot && !fireDamage) EventsController.vehicleDamageValue.Invoke(damage);
        if (fireDamage && !(carSettings.Alive() && carSettings.isBot)) EventsController.vehicleFireDamageValue.Invoke(damage);
        EventsController.vehicleDamage.Invoke();
    }

    public void SetHeal(float heal)
    {
        if (!float.IsFinite(heal))
        {
            Debug.LogError("HealthController.SetHeal() | refused a heal that is not a number: " + heal.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var next = MathF.Round(healthCurr_ + heal);
        var cap = StageContext.IsHPIncrease ? 1.5f * healthMax : healthMax;
        if (next > cap) next = cap;
        healthCurr = next;
        EventsController.vehicleDamage.Invoke();
    }

    public void SetDamagePercent(float damage) => SetDamage(damage / 100f * healthMax, false);

    public void SetHealPercent(float heal) => SetHeal(heal / 100f * healthMax);

    /// <summary>
    /// Car against car: each car takes its own share of the combined speed-weighted impact, the larger the faster the
    /// other car was. Standing cars and a speed limit of 0 deal nothing (the formula would divide by zero).
    /// </summary>
    public void VehicleCollisionHandler(VehicleCollision record)
    {
        var own = Vehicle;
        if (!own.Alive() || own.SpeedLimiterModule is null || record is null) return;
        if (OwnerOf(record.vehicle) != this) return;
        var otherHealth = OtherOf(record);
        var other = otherHealth.Alive() ? otherHealth.GetComponent<VehicleController>() : null;
        if (!other.Alive() || other.SpeedLimiterModule is null) return;
        // The limits are in km/h and the speeds in m/s: a car at its own top speed strikes with its full damage.
        var damage = CarToCarDamage(own.PreviousSpeed * KmhPerMs, other.PreviousSpeed * KmhPerMs, own.SpeedLimiterModule.SpeedLimit, other.SpeedLimiterModule.SpeedLimit,
            CarDamageOf(this), CarDamageOf(otherHealth!));
        if (otherHealth!.playersInTrigger.Contains(gameObject)) damage = 0f;
        SetDamage(damage, false);
    }

    private const float KmhPerMs = 3.6f;

    /// <summary>
    /// (vS / limS × dmgS + vO / limO × dmgO) × vO / (vS + vO): this car's share of a contact. 0 when both stand still
    /// or a limit is not above 0; never a non-finite number.
    /// </summary>
    public static float CarToCarDamage(float vS, float vO, float limS, float limO, float dmgS, float dmgO)
    {
        var sum = vS + vO;
        if (!(sum > 0f) || !(limS > 0f) || !(limO > 0f)) return 0f;
        var damage = (vS / limS * dmgS + vO / limO * dmgO) * (vO / sum);
        return float.IsFinite(damage) && damage > 0f ? damage : 0f;
    }

    /// <summary>
    /// Damage of a hit against anything but a car, from the contact impulse: |impulse| / (step × 1000 × 10) ×
    /// intensity × 0.002 × (damageKoef / 100) × 10000, left to right.
    /// </summary>
    public static float HitDamage(float impulse, float fixedStep, float intensity, float damageKoef)
        => MathF.Abs(impulse) / (fixedStep * 1000f * 10f) * intensity * 0.002f * (damageKoef / 100f) * 10000f;

    private static float CarDamageOf(HealthController h)
    {
        var s = h.carSettings.Alive() ? h.carSettings : h.GetComponent<CarSettings>();
        return s.Alive() ? s.damage : 1000f;
    }

    private static HealthController? OwnerOf(VehicleController? v) => v.Alive() ? v.GetComponent<HealthController>() : null;

    private static HealthController? OtherOf(VehicleCollision record)
    {
        var body = record.collision.rigidbody;
        var root = body is not null ? body.transform.root : record.collision.transform.root;
        return root.GetComponent<HealthController>();
    }

    // The kit's damage rule: another car's body goes to the car-to-car handlers, every other hit is damage here.
    private bool OnKitCollision(VehicleCollision record)
    {
        var player = instance;
        var level = LevelController.instance;
        if (!player.Alive() || player.isDeath || !level.Alive() || level.isFinish || StageContext.Career.IsDamageIgnored) return false;
        if (OtherOf(record).Alive())
        {
            EventsController.vehicleCollision.Invoke(record);
            return true;
        }
        var handler = Vehicle?.DamageHandler;
        if (handler is not null && !handler.visualOnly && handler.intensity > 0f)
        {
            handler.intensity = Math.Clamp(handler.intensity, 0f, 0.99f);
            SetDamage(HitDamage(record.collision.impulse.Length(), Time.fixedDeltaTime, handler.intensity, damageKoef), false);
        }
        var v = Vehicle;
        if (v.Alive()) v.Damage = 1f - healthPercent / 100f;
        return true;
    }

    /// <summary>The death check, on every damage event.</summary>
    public void CheckHealth()
    {
        if (isDeath) return;
        isDeath = healthCurr_ == 0f;
        if (!isDeath) return;
        StageContext.Modes.OnCarDestroyed();
        var v = Vehicle;
        if (v.Alive())
        {
            v.Damage = 1f;
            v.enabled = false;
            ThrowWheels(v);
        }
        if (colliderAfterDestroy.Alive()) colliderAfterDestroy.SetActive(true);
        var level = LevelController.instance;
        if (level.Alive() && v.Alive() && level.car == v)
        {
            if (!level.isMovingStopped) level.TryRespawn();
        }
        else Destroy(gameObject, 10f);
    }

    private void ThrowWheels(VehicleController v)
    {
        var wheels = v.Wheels;
        var firstVisual = wheels.Count > 0 ? wheels[0].visual : null;
        var scale = firstVisual.Alive() ? firstVisual.lossyScale : Vector3.One;
        foreach (var group in v.WheelGroups)
        {
            foreach (var w in group.Wheels)
            {
                var visual = w.visual;
                var pose = visual.Alive() ? (visual.position, visual.rotation) : (w.transform.position, w.transform.rotation);
                if (visual.Alive()) visual.gameObject.SetActive(false);
                w.gameObject.SetActive(false);
                if (!wheelPrefab.Alive()) continue;
                var loose = Instantiate(wheelPrefab, pose.Item1, pose.Item2);
                loose.transform.localScale = scale;
                var body = loose.GetComponent<Rigidbody>();
                if (body is null) continue;
                body.AddExplosionForce(explosionForce, transform.position, explosionRadius);
                body.AddTorque(loose.transform.forward * explosionForce);
            }
        }
    }

    /// <summary>The car explodes: it is wrecked whatever its health and god mode.</summary>
    public void Explosion(GameObject go)
    {
        if (go != gameObject || isExplosion) return;
        isExplosion = true;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.AddExplosionForce(explosionForceVehicle, transform.position - Vector3.UnitY, explosionRadius);
            body.AddTorque(new Vector3(GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f)) * explosionTorqueVehicle);
        }
        if (explosionPrefab.Alive()) Instantiate(explosionPrefab, transform.position, Quaternion.Identity);
        healthCurr = 0f;
        CheckHealth();
        EventsController.vehicleDestroyed.Invoke();
    }

    /// <summary>The respawn window's repair in place, at the last checkpoint.</summary>
    /// <summary>An endless run comes back at half health: half of 1.5 times the maximum while the health boost runs.</summary>
    public float EndlessRespawnHealth => 0.5f * (StageContext.IsHPIncrease ? 1.5f * healthMax : healthMax);

    public void Repair()
    {
        StageContext.Screens.HideRespawnAlerts();
        StageContext.Analytics?.RespawnAtCheckpoint(SceneManager.GetActiveScene().name);
        var checkpoints = VehicleCheckPointController.instance;
        if (checkpoints.Alive() && checkpoints.checkPoint.Alive()) checkpoints.checkPoint.isRespawned = true;
        // A cargo run cannot mend its load in place: trailer, cargo and car come anew with a full load.
        if (StageContext.Modes.IsCargo && LevelController.instance.Alive())
        {
            StageContext.Modes.DestroyCargo();
            LevelController.instance.DestroyCar(true);
            return;
        }
        var car = StageContext.CurrCar;
        if (car is not null) healthCurr = car.health;
        if (StageContext.Modes.IsEndless) healthCurr = EndlessRespawnHealth;
        isExplosion = false;
        isDeath = false;
        var v = Vehicle;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        if (checkpoints.Alive()) transform.SetPositionAndRotation(checkpoints.pos, checkpoints.rot);
        if (v.Alive())
        {
            foreach (var w in v.Wheels)
            {
                w.gameObject.SetActive(true);
                if (w.visual.Alive()) w.visual.gameObject.SetActive(true);
            }
        }
        if (body is not null)
        {
            body.isKinematic = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (v.Alive())
        {
            v.Damage = 0f;
            v.StartEngine();
        }
        EventsController.vehicleSpawn.Invoke();
        if (CameraMy.instance.Alive()) CameraMy.instance.SetupBeforeDeath();
        if (v.Alive()) v.enabled = true;
    }

    /// <summary>Shows the repair effect for a while after a repair.</summary>
    public void ViewRepairEffect()
    {
        if (!repairEffect.Alive()) return;
        if (!isCanViewEffect)
        {
            this.Wait(1f, () => isCanViewEffect = true);
            return;
        }
        Debug.Log("ViewRepairEffect");
        repairEffect.SetActive(true);
        this.Wait(repairEffectTimeDisable, () =>
        {
            if (repairEffect.Alive()) repairEffect.SetActive(false);
        });
    }

    /// <summary>Unhooks this component before its car goes; the component removes itself.</summary>
    public void ClearLinksToMeshes()
    {
        txtHP = null;
        txtHP_Bot = null;
        txtHP_Bot_Target = null;
        var handler = vc.Alive() ? vc.DamageHandler : null;
        if (handler is not null) handler.CollisionHook = null;
        vc = null;
        vehicleCheckPointController = null;
        carSettings = null;
        colliderAfterDestroy = null;
        wheelPrefab = null;
        explosionPrefab = null;
        if (instance == this) instance = null;
        EventsController.vehicleCollision.RemoveListener(VehicleCollisionHandler);
        EventsController.vehicleDamage.RemoveListener(CheckHealth);
        EventsController.vehicleExplosion.RemoveListener(Explosion);
        Destroy(this);
    }

    protected override void Update()
    {
        if (txtHP_Bot.Alive() && txtHP_Bot.gameObject.activeInHierarchy && txtHP_Bot_Target.Alive())
        {
            var holder = txtHP_Bot.transform.parent ?? txtHP_Bot.transform;
            holder.LookAt(txtHP_Bot_Target.position);
        }
        if (!isChangeHPByTime) return;
        timerChangeHP += Time.deltaTime;
        if (timerChangeHP < 1f) return;
        timerChangeHP = 0f;
        if (hpInSec < 0) SetDamage(-hpInSec, true);
        else if (hpInSec > 0) SetHeal(hpInSec);
    }

    /// <summary>Shows or hides the player's label and the bot label.</summary>
    internal void ShowLabels(bool player, bool bot)
    {
        if (txtHP.Alive()) txtHP.gameObject.SetActive(player);
        if (txtHP_Bot.Alive()) txtHP_Bot.gameObject.SetActive(bot);
    }

    private void WriteLabels()
    {
        // "HP" in the player's language (the heads-up display's own term), English where a language has none.
        var hp = Locale.TryGetTerm("hud_hp", out var term) ? term : "HP";
        var text = hp + " " + ((int)healthPercent).ToString(CultureInfo.InvariantCulture) + "%";
        if (txtHP.Alive()) txtHP.text = text;
        if (txtHP_Bot.Alive()) txtHP_Bot.text = text;
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
