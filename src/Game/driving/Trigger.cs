/*
 * Turns a car entering, staying in or leaving a volume into one stage effect, picked by
 * triggerType. An entry is filtered, plays the shared effects and then goes to a bot handler or a
 * player handler; death areas leave that path at once. The car inside is held in
 * vehicleController, which shuts out further entries until an exit clears it. Effects that outlast
 * the entry lean on Update, which keeps drag applied, counts the lock-out down and ends slow
 * motion. Checkpoints and pickups pass the trigger itself to EventsController listeners, which
 * read its fields.
 */
using System.Globalization;
using Backroad.Core;
using Backroad.Platform.Audio;
using Backroad.Platform.Kits;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>
/// A trigger volume of a stage with one of sixteen behaviours. It reacts to cars only (a root object with a
/// <see cref="HealthController"/>); once any bot has entered it, it ignores every later entry for the rest of the run,
/// except a death area, which takes every car.
/// </summary>
public partial class Trigger : Behaviour
{
    public TriggerType triggerType;
    /// <summary>Only bots may use this trigger.</summary>
    public bool isFinishOnlyBot;
    /// <summary>
    /// Set by VehicleCheckPointController when it accepts this checkpoint, so driving through again
    /// changes nothing.
    /// </summary>
    public bool isReceived;
    public bool isRespawned;
    public GameObject? effects;
    public List<GameObject> effects_array = new();
    /// <summary>Hidden on entry.</summary>
    public GameObject? go;
    public bool soundPitch;
    public AudioSource? sound;
    public float pitch = 1f;
    /// <summary>
    /// Set before the pickup's event goes out, so one pickup can't pay twice.
    /// </summary>
    public bool isCollect;
    public bool soundPlayed;
    public float force;
    /// <summary>Lock-out after a push, or the length of the slow motion, in seconds of real time.</summary>
    public float time;
    /// <summary>
    /// Seconds of the lock-out still to run; Update counts it down and stops it at 0.
    /// </summary>
    public float timer;
    /// <summary>
    /// While true, entries are ignored. For SlowTime it also marks how long the slow motion lasts.
    /// </summary>
    public bool isTimer;
    /// <summary>
    /// True from the start of slow motion until CancelSlowTime has run, so the restore happens once
    /// per activation.
    /// </summary>
    public bool isNeedCancel;
    /// <summary>
    /// Despite the name this is a drag value, written to the body's drag inside a ChangeSpeed zone.
    /// </summary>
    public float speedSlow;
    public float angularDrag;
    public float colliderCoef;
    public int keys;
    public int silver;
    public int gold;
    public int hp;
    public int hpPercent;
    public int hpInSec;
    /// <summary>Slow motion divides the time scale and the physics step by this; must be above 0.</summary>
    public float slowFactor = 2f;
    public bool didCollide;
    public LandingSpotController? landingSpots;
    /// <summary>
    /// Filled when an antenna is picked, before the collect event, so listeners can read the choice
    /// from the trigger.
    /// </summary>
    public AntennaData? antennaData;
    public bool isApplyDrag;
    public bool isOnce;
    /// <summary>
    /// The linear drag given back on exit from a ChangeSpeed zone; a drag, not a speed.
    /// </summary>
    public float speedOrig;
    public float angularDragOrig;
    public bool isCarAI;
    /// <summary>
    /// The car now inside. Entry and stay set it, exit clears it, and a live value blocks new
    /// entries, so a second collider of the same car doesn't fire the behaviour again.
    /// </summary>
    public VehicleController? vehicleController;

    // Slow motion restores only what it set itself, so a pause that took the time scale over keeps it.
    private float slowTimeScale = -1f;
    /// <summary>
    /// Like slowTimeScale, -1 means nothing is held: a real time scale or step is not negative, so
    /// the comparison on cancel can't match by chance.
    /// </summary>
    private float slowFixedStep = -1f;
    private bool slowRefused;

    protected override void Start()
    {
        StageContext.AdNetwork?.LoadInterstitial();
        var level = LevelController.instance;
        if (triggerType == TriggerType.Start && level.Alive()) level.spawnPoint = transform;
        if (triggerType == TriggerType.Collect)
        {
            // Counts pickups, not their worth: one holding 5 silver and 2 gold adds 1 to the
            // level's maximum.
            if ((silver > 0 || gold > 0) && level.Alive()) level.coins_Max++;
            var location = StageContext.Inventory?.locationCurr;
            if (keys > 0 && location is not null)
            {
                var data = location.locationData;
                // A key pickup shows only while the location has a key that hasn't been taken, so
                // a replay doesn't offer it again.
                gameObject.SetActive(data is not null && data.isHasKey && !location.isGetKey);
                gameObject.layer = LayerMask.DefaultLayer;
            }
        }
        // Written as a negated test so that NaN is refused too, along with zero, negatives and
        // infinity; dividing the global time scale by such a value would upset the whole game, not
        // just this zone.
        if (triggerType == TriggerType.SlowTime && !(slowFactor > 0f && float.IsFinite(slowFactor)))
        {
            Debug.LogError("Trigger " + transform.GetPath() + ": slowFactor " + slowFactor.ToString(CultureInfo.InvariantCulture)
                + " must be above 0; this slow-motion zone does nothing");
            slowRefused = true;
        }
        // Drawn once per trigger, between 0.8 and 1.2, so that identical triggers don't all sound
        // the same.
        if (soundPitch) pitch = GameRandom.Range(0.8f, 1.2f);
    }

    /// <summary>The car a collider belongs to (its root carries the car's health), or null.</summary>
    internal static GameObject? CarRoot(Collider other)
    {
        // Goes through the rigidbody first, then up to the root, so a hit on any child collider,
        // such as a wheel, leads to the same car object.
        var body = other.attachedRigidbody;
        var root = (body is not null ? body.transform : other.transform).root;
        return root.GetComponent<HealthController>() is not null ? root.gameObject : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Must come before the lock-out test below, which would otherwise stop a pit from taking
        // further cars.
        if (triggerType == TriggerType.DeathArea)
        {
            DeathAreaEntered(other);
            return;
        }
        // Three locks: a running lock-out, a bot that has already used the trigger, and a car
        // still inside.
        if (isTimer || isCarAI || vehicleController.Alive()) return;
        var car = CarRoot(other);
        if (car is null) return;
        var bot = car.GetComponent<CarAI>();
        if (isFinishOnlyBot && bot is null) return;
        // Comes after the filters, so a loose prop, or the player at a bots-only trigger, doesn't
        // set off the effects or use up the sound.
        ShowEffects();
        var level = LevelController.instance;
        if (bot is not null)
        {
            isCarAI = true;
            vehicleController = car.GetComponent<VehicleController>();
            BotEntered(level);
            return;
        }
        vehicleController = car.GetComponent<VehicleController>();
        PlayerEntered(car, level);
    }

    // Every car that falls in explodes, bots included, however many wrecks already lie inside: an arena's pit must
    // take each car, and the once-only lock-out of the other behaviours would leave all but the first alive.
    private void DeathAreaEntered(Collider other)
    {
        var car = CarRoot(other);
        if (car is null) return;
        ShowEffects();
        EventsController.vehicleExplosion.Invoke(car);
    }

    /// <summary>
    /// The sound plays once per trigger, while the effect objects are switched on again at each
    /// accepted entry.
    /// </summary>
    private void ShowEffects()
    {
        if (effects.Alive()) Release(effects);
        foreach (var e in effects_array)
        {
            if (e.Alive()) Release(e);
        }
        if (sound.Alive() && !soundPlayed)
        {
            soundPlayed = true;
            sound.pitch = pitch;
            sound.Play();
        }
        if (go.Alive()) go.SetActive(false);
    }

    private static void Release(GameObject e)
    {
        // Detached before being shown, because Collect and Antenna deactivate the trigger's own
        // object, which would hide any effect still parented to it.
        e.transform.SetParent(null, true);
        e.SetActive(true);
    }

    /// <summary>
    /// Bots get only the drag zones and the finish; for other types their entry still plays the
    /// effects and locks the trigger.
    /// </summary>
    private void BotEntered(LevelController? level)
    {
        var body = vehicleController.Alive() ? vehicleController.Body : null;
        switch (triggerType)
        {
            case TriggerType.ChangeAngularDrag or TriggerType.ChangeSpeed:
                StartDrag(body, level, true);
                break;
            case TriggerType.Finish:
                if (vehicleController.Alive())
                {
                    // Stops the bot past the line. The doubling can't pile up here, since isCarAI
                    // is already set and blocks another entry.
                    vehicleController.Handbrake = 1f;
                    vehicleController.MaxBrakeTorque *= 2f;
                }
                // RivalFinished is called in every mode while the level lives, and must stay ahead
                // of the tutorial test; swapping them would skip it outside the driving tutorial.
                if (level.Alive() && level.RivalFinished() && StageContext.Modes.IsDrivingTutorial) EventsController.tutorial_BotWin.Invoke();
                break;
        }
    }

    private void PlayerEntered(GameObject car, LevelController? level)
    {
        // Falls back to the rigidbody on the car's root when there is no live VehicleController.
        var body = vehicleController.Alive() ? vehicleController.Body : car.GetComponent<Rigidbody>();
        switch (triggerType)
        {
            case TriggerType.CheckPoint:
                // Sent at every accepted player entry; counting a checkpoint once is left to the
                // listener, through isReceived.
                EventsController.checkPoint.Invoke(this);
                break;
            case TriggerType.Finish:
                // Once the level is marked finished, crossing the line again sends no second
                // finish event.
                if (level.Alive() && !level.isFinish)
                {
                    if (StageContext.Modes.IsTutorial) EventsController.tutorial_Finish.Invoke();
                    else EventsController.finish.Invoke();
                }
                StageContext.AdNetwork?.ShowInterstitial();
                break;
            case TriggerType.Collect:
                if (isCollect) break;
                isCollect = true;
                EventsController.collect.Invoke(this);
                gameObject.SetActive(false);
                break;
            case TriggerType.Force:
                body?.AddRelativeForce(transform.up * force, ForceMode.Impulse);
                StartLockOut();
                break;
            case TriggerType.ChangeSpeed or TriggerType.ChangeAngularDrag:
                StartDrag(body, level, false);
                break;
            case TriggerType.DamageTime:
                // Can't be null: CarRoot returned this object because it carries a
                // HealthController. The zone only sets the rate here, and the exit clears it.
                var health = car.GetComponent<HealthController>()!;
                health.isChangeHPByTime = true;
                health.hpInSec = hpInSec;
                break;
            case TriggerType.Collider when body is not null && !didCollide:
                didCollide = true;
                // The push opposes the current velocity, and the mass factor cancels the car's
                // mass, so light and heavy cars lose speed alike.
                body.AddForce(-body.velocity * body.mass * colliderCoef);
                break;
            // Needs time above 0, because StartLockOut does nothing otherwise and the next Update
            // would cancel the slow motion at once.
            case TriggerType.SlowTime when time > 0f && !slowRefused:
                isNeedCancel = true;
                Time.timeScale /= slowFactor;
                // The physics step shrinks with the time scale, so physics keeps its rate in real
                // time: with factor 2, a scale of 1 becomes 0.5 and a step of 0.02 becomes 0.01.
                Time.fixedDeltaTime /= slowFactor;
                // Read back after the division, so CancelSlowTime can tell by exact equality
                // whether the values are still the ones set here.
                slowTimeScale = Time.timeScale;
                slowFixedStep = Time.fixedDeltaTime;
                StartLockOut();
                break;
            case TriggerType.DirtExit when !isOnce:
                isOnce = true;
                EventsController.score_DirtExit.Invoke();
                break;
            case TriggerType.Antenna:
                PickAntenna(car, level);
                break;
            case TriggerType.TimeDisable or TriggerType.Casino:
                HoldZone(level);
                break;
        }
    }

    // A slowing zone remembers the drag the car was spawned with (the level keeps it), not the drag on entry.
    private void StartDrag(Rigidbody? body, LevelController? level, bool bot)
    {
        if (body is null || !level.Alive()) return;
        isApplyDrag = true;
        if (triggerType == TriggerType.ChangeSpeed)
        {
            speedOrig = bot ? level.carDragOrig_AI : level.carDragOrig_Player;
            body.drag = speedSlow;
        }
        else
        {
            angularDragOrig = bot ? level.carAngularDragOrig_AI : level.carAngularDragOrig_Player;
            body.angularDrag = angularDrag;
        }
    }

    // While a car is inside: the run timer stands, or the casino button shows.
    private void HoldZone(LevelController? level)
    {
        if (triggerType == TriggerType.Casino) StageContext.Screens.ShowCasinoButton(true);
        else if (level.Alive()) level.isTimerGame = false;
    }

    /// <summary>
    /// Ignores entries for the given real time, so a pushed car that drops back isn't pushed again
    /// and slow motion isn't divided twice. A time of 0 or less means no lock-out.
    /// </summary>
    private void StartLockOut()
    {
        if (time <= 0f) return;
        timer = time;
        isTimer = true;
    }

    private void PickAntenna(GameObject car, LevelController? level)
    {
        if (isCollect) return;
        isCollect = true;
        var registry = DataController.instance;
        var carCurr = StageContext.CurrCar;
        if (level.Alive() && registry.Alive() && StageContext.HasInventory)
        {
            // The exclusion list holds the registry's first antenna and the one on the current
            // car; either slot may be null.
            var except = new List<AntennaData?> { registry.antenns.Count > 0 ? registry.antenns[0] : null, carCurr?.antennaCurr };
            antennaData = registry.GetAntennaRandomExcept(except);
            level.antennaCollect = antennaData;
            var settings = car.GetComponent<CarSettings>();
            if (antennaData is not null && settings.Alive()) settings.SetupAntenna(antennaData, true);
            EventsController.collect.Invoke(this);
        }
        // Runs even when the level, registry or inventory is missing: the pickup then vanishes
        // without a collect event.
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Runs for bots and the player alike, without the entry locks. Birds has its own effect only
    /// here; the drag and hold zones are set again in case other code changed them meanwhile.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        var root = (other.attachedRigidbody is { } b ? b.transform : other.transform).root;
        var vehicle = root.GetComponent<VehicleController>();
        if (vehicle is null) return;
        vehicleController = vehicle;
        var body = vehicle.Body;
        var level = LevelController.instance;
        switch (triggerType)
        {
            case TriggerType.ChangeSpeed when body is not null:
                isApplyDrag = true;
                body.drag = speedSlow;
                break;
            case TriggerType.ChangeAngularDrag when body is not null:
                isApplyDrag = true;
                body.angularDrag = angularDrag;
                break;
            case TriggerType.Birds when landingSpots.Alive():
                landingSpots.ScareAll();
                if (BirdsController.instance.Alive()) BirdsController.instance.NextFlock(landingSpots);
                break;
            case TriggerType.TimeDisable or TriggerType.Casino:
                HoldZone(level);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var car = CarRoot(other);
        if (car is null) return;
        var vehicle = car.GetComponent<VehicleController>();
        var body = vehicle.Alive() ? vehicle.Body : null;
        var level = LevelController.instance;
        switch (triggerType)
        {
            case TriggerType.ChangeSpeed:
                isApplyDrag = false;
                if (body is not null) body.drag = speedOrig;
                break;
            case TriggerType.ChangeAngularDrag:
                isApplyDrag = false;
                if (body is not null) body.angularDrag = angularDragOrig;
                break;
            case TriggerType.TimeDisable when level.Alive():
                level.isTimerGame = true;
                break;
            case TriggerType.Casino:
                StageContext.Screens.ShowCasinoButton(false);
                break;
        }
        // Frees the trigger for the next entry, unless a lock-out is running or a bot has used it.
        vehicleController = null;
        // Bots are left out because entry sets damage over time for the player only.
        if (triggerType == TriggerType.DamageTime && car.GetComponent<CarAI>() is null)
        {
            var health = car.GetComponent<HealthController>()!;
            health.isChangeHPByTime = false;
            health.hpInSec = 0;
        }
    }

    protected override void Update()
    {
        if (isTimer)
        {
            // Unscaled time keeps the length real: at a time scale of 0.5, a 3-second slow motion
            // counted in scaled time would last 6.
            timer -= Time.unscaledDeltaTime;
            if (timer <= 0f)
            {
                timer = 0f;
                isTimer = false;
            }
        }
        // Written every frame while the car is inside, so a drag set elsewhere doesn't stick
        // before the exit.
        if (isApplyDrag && vehicleController.Alive() && vehicleController.Body is { } body)
        {
            if (triggerType == TriggerType.ChangeAngularDrag) body.angularDrag = angularDrag;
            else if (triggerType == TriggerType.ChangeSpeed) body.drag = speedSlow;
        }
        // Checked after the countdown, so slow motion ends in the same frame in which the timer
        // runs out.
        if (triggerType == TriggerType.SlowTime && !isTimer && isNeedCancel) CancelSlowTime();
    }

    private void CancelSlowTime()
    {
        isNeedCancel = false;
        // Scale and step are tested separately: if a pause has set the scale to 0 in place of 0.5,
        // the scale stays 0 while an untouched step still returns to 0.02.
        if (Time.timeScale == slowTimeScale) Time.timeScale = 1f;
        if (Time.fixedDeltaTime == slowFixedStep) Time.fixedDeltaTime = 0.02f;
        slowTimeScale = slowFixedStep = -1f;
    }
}
