using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Platform.Vehicles;

/// <summary>
/// A car: raycast wheels with springs and tyres on the rigid body of the same object, an engine with a torque curve
/// and an automatic gearbox, brakes, handbrake, steering, anti-roll. Driver input is kept until written again.
/// Runs in FixedUpdate, before the physics step; speed and direction describe the last step.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    // ---- Content fields

    /// <summary>The axles in order; when empty, the <see cref="WheelGroup"/> components under the car, in order.</summary>
    public List<WheelGroup> wheelGroups = new();
    /// <summary>Peak engine power, kW.</summary>
    public float maxPower = 110f;
    public float maxRpm = 6500f;
    public float idleRpm = 900f;
    public float[] gearRatios = { 3.4f, 2.2f, 1.55f, 1.15f, 0.9f };
    public float reverseRatio = 3.2f;
    public float finalDrive = 3.9f;
    /// <summary>Brake torque per braked wheel at full brake, N·m.</summary>
    public float maxBrakeTorque = 2500f;
    /// <summary>Handbrake torque as a share of <see cref="maxBrakeTorque"/>.</summary>
    public float handbrakeFactor = 2f;
    /// <summary>Degrees at low speed.</summary>
    public float maxSteeringAngle = 35f;
    /// <summary>Speed (m/s) at which the steering limit has fallen to <see cref="highSpeedSteerFactor"/>.</summary>
    public float steerFadeSpeed = 30f;
    public float highSpeedSteerFactor = 0.35f;
    /// <summary>Tyre friction coefficient on the ground.</summary>
    public float tyreGrip = 1.1f;
    /// <summary>Air drag, N per (m/s)².</summary>
    public float airDrag = 0.45f;
    public SpeedLimiter? speedLimiter;
    /// <summary>
    /// 0..1: how far up towards the centre of mass the tyre forces act. 0 is true to life and tips easily; higher values
    /// keep the car on its wheels in hard turns, though a slope driven into hard still rolls it.
    /// </summary>
    public float rollStability = 0.5f;

    // ---- Driver input

    private float throttle;
    private float steering;
    private float handbrakeInput;

    /// <summary>−1..1: positive drives forward; negative brakes while rolling forward, then reverses.</summary>
    public float Throttle { get => throttle; set => throttle = Clamp(value, -1f, 1f); }
    /// <summary>−1 (left) .. 1 (right).</summary>
    public float Steering { get => steering; set => steering = Clamp(value, -1f, 1f); }
    /// <summary>0..1 on the handbrake groups.</summary>
    public float Handbrake { get => handbrakeInput; set => handbrakeInput = Clamp(value, 0f, 1f); }

    /// <summary>The on-screen input provider leaves this vehicle alone (bots write their own input).</summary>
    public bool IgnoreInputProvider { get; set; }

    /// <summary>With the handbrake at 1, a stopped car is held by every brake.</summary>
    public bool BrakesHold { get; set; }

    /// <summary>Brake torque per wheel at full brake, N·m (callers scale it).</summary>
    public float MaxBrakeTorque { get => maxBrakeTorque; set => maxBrakeTorque = MathF.Max(0f, value); }

    public float MaxSteeringAngle { get => maxSteeringAngle; set => maxSteeringAngle = Clamp(value, 0f, 89f); }

    // ---- Engine and powertrain

    public bool PowertrainEnabled { get; private set; } = true;
    public void EnablePowertrain() => PowertrainEnabled = true;
    public void DisablePowertrain() => PowertrainEnabled = false;

    public bool EngineRunning { get; private set; }
    public void StartEngine() => EngineRunning = true;
    public void StopEngine() => EngineRunning = false;

    /// <summary>Peak engine power, kW.</summary>
    public float MaxPower { get => maxPower; set => maxPower = MathF.Max(0f, value); }

    public float EngineRpm { get; private set; }
    /// <summary>1.. forward gears, −1 reverse.</summary>
    public int Gear { get; private set; } = 1;

    // ---- Motion

    /// <summary>Absolute forward speed, m/s.</summary>
    public float Speed { get; private set; }
    /// <summary>+1 rolling forward, −1 backward, 0 standing.</summary>
    public int Direction { get; private set; }
    /// <summary>The speed at the end of the last frame.</summary>
    public float PreviousSpeed { get; private set; }

    /// <summary>0 intact .. 1 wrecked; a damaged engine gives up to half its power less.</summary>
    public float Damage { get => damage; set => damage = Clamp(value, 0f, 1f); }
    private float damage;

    public Rigidbody? Body { get; private set; }

    public VehicleDamageHandler? DamageHandler => GetComponent<VehicleDamageHandler>();

    public SpeedLimiter? SpeedLimiterModule => speedLimiter.Alive() && speedLimiter.enabled ? speedLimiter : null;

    // ---- Wheels

    private readonly List<WheelGroup> groups = new();
    private readonly List<Wheel> allWheels = new();
    private bool wheelsReady;

    public IReadOnlyList<WheelGroup> WheelGroups { get { EnsureWheels(); return groups; } }
    public IReadOnlyList<Wheel> Wheels { get { EnsureWheels(); return allWheels; } }

    /// <summary>Collects the groups and initialises every wheel; also usable on a template that is never spawned.</summary>
    public void InitializeWheels()
    {
        groups.Clear();
        allWheels.Clear();
        if (wheelGroups.Count > 0) groups.AddRange(wheelGroups.FindAll(g => g is not null));
        else groups.AddRange(GetComponentsInChildren<WheelGroup>(true));
        foreach (var g in groups)
        {
            g.Initialize();
            allWheels.AddRange(g.wheels);
        }
        foreach (var w in allWheels) BindSpray(w);
        wheelsReady = true;
    }

    private const float SprayReach = 1.5f;

    // A wheel without its own emitter takes the car's nearest one on its side, within reach.
    private void BindSpray(Wheel w)
    {
        if (w.particles is not null) return;
        var best = SprayReach;
        var side = MathF.Sign(transform.InverseTransformPoint(w.transform.position).X);
        foreach (var ps in GetComponentsInChildren<Rendering.ParticleSystem>(true))
        {
            var d = Vector3.Distance(ps.transform.position, w.transform.position);
            if (d >= best || MathF.Sign(transform.InverseTransformPoint(ps.transform.position).X) != side) continue;
            best = d;
            w.particles = ps;
        }
    }

    private void EnsureWheels()
    {
        if (!wheelsReady) InitializeWheels();
    }

    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);

    // ---- Lifecycle

    private float physicsTime;
    private bool initRaised;
    private IVehicleSound? engineSound;
    private IVehicleSound? skidSound;
    private VehicleHooks? kit;

    protected internal override void Awake()
    {
        Body = GetComponent<Rigidbody>();
        if (Body is null) Loop.Debug.LogError($"VehicleController on '{name}' needs a Rigidbody on the same object; it will not drive.");
        EnsureWheels();
    }

    protected internal override void OnEnable()
    {
        kit = Engine.Current.Service<VehicleHooks>();
        if (!kit.vehicles.Contains(this)) kit.vehicles.Add(this);
    }

    protected internal override void OnDisable() => kit?.vehicles.Remove(this);

    protected internal override void Start()
    {
        EngineRunning = true;
        engineSound = kit?.CreateSound?.Invoke(gameObject, "engine");
        skidSound = kit?.CreateSound?.Invoke(gameObject, "skid");
    }

    protected internal override void FixedUpdate()
    {
        var dt = Time.deltaTime;
        physicsTime += dt;
        if (!initRaised && physicsTime > 0.1f)
        {
            initRaised = true;
            var h = kit?.InitVehicle;
            if (h is not null) h(this);
        }
        if (Body is null || !Body.enabled) return;
        Simulate(dt);
    }

    protected internal override void LateUpdate()
    {
        UpdateVisuals();
        UpdateSounds();
        UpdateSpray();
        PreviousSpeed = Speed;
    }

    /// <summary>Stands the car back on its wheels where it is: upright with its heading kept, a little higher, at rest.</summary>
    public void PutOnWheels(float lift = 1f)
    {
        var t = transform;
        var fwd = t.forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        var pose = Quat.LookRotation(Vector3.Normalize(fwd), Vector3.UnitY);
        if (Body is not null)
        {
            Body.velocity = Vector3.Zero;
            Body.angularVelocity = Vector3.Zero;
            Body.position = t.position + Vector3.UnitY * lift;
            Body.rotation = pose;
        }
        else
        {
            t.SetPositionAndRotation(t.position + Vector3.UnitY * lift, pose);
        }
    }
}
