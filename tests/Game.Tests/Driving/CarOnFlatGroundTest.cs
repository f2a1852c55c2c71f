/*
 * Gives driving tests a drivable car on level ground. The constructor sets up input, ground, spawn
 * point and a sleeping car template; the test may then alter that template, calls Level, and steps
 * the engine to get its car. Car0 and Health reach through the level, so they are usable only
 * after that first step. Car, AddTrigger and Teleport serve tests that need more cars, trigger
 * zones or a car in another place.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Input;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Vehicles;

namespace Backroad.Game.Tests.Driving;

/// <summary>
/// The smallest stage: flat ground, a level with its spawn point and a car template built in code (four wheels with
/// tyre and disc anchors, health, set-up, camera anchors). The level wakes at once; its car spawns on the first frame.
/// </summary>
public abstract class CarOnFlatGroundTest : GameTest
{
    /// <summary>
    /// Feeds the engine's InputSystem, so what a test scripts here is what the game reads.
    /// </summary>
    protected readonly ScriptedInput input = new();
    /// <summary>
    /// Changes made here reach the player's car only if they come before the frame on which it
    /// spawns.
    /// </summary>
    protected readonly GameObject carTemplate;
    protected readonly Transform spawn;
    /// <summary>
    /// Null until the test calls Level.
    /// </summary>
    protected LevelController level = null!;

    protected CarOnFlatGroundTest(bool captureLog = true) : base(captureLog)
    {
        engine.AddSystem(new InputSystem(input));
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
        // The box is 1 m thick and centred half a metre down, which puts its top face at height 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        carTemplate = Car("TestCar", holder.transform);
        spawn = new GameObject("Spawn").transform;
        spawn.position = new Vector3(0f, 0.3f, 0f);
    }

    /// <summary>The level object; <paramref name="setup"/> runs before the level starts.</summary>
    protected LevelController Level(Action<LevelController>? setup = null)
    {
        // The component wakes inside AddComponent, before its fields are filled. That works
        // because the car is spawned only on the first frame, so the next step must not come
        // before these assignments. The setup action runs last and can replace the spawn point or
        // the prefab.
        level = new GameObject("Level").AddComponent<LevelController>();
        level.spawnPoint = spawn;
        level.carPrefab = carTemplate;
        setup?.Invoke(level);
        return level;
    }

    protected VehicleController Car0 => level.car!;
    protected HealthController Health => level.car!.GetComponent<HealthController>()!;

    /// <summary>A car like the game's templates: 900 kg, rear drive, a 100 km/h limiter, 10000 health.</summary>
    protected static GameObject Car(string name, Transform? parent = null)
    {
        var root = new GameObject(name) { tag = "Vehicle" };
        // Parenting comes before any component is added: below an inactive parent they all stay
        // asleep until the car is instantiated, whereas without a parent they wake one by one as
        // they are added.
        if (parent is not null) root.transform.SetParent(parent, false);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        // The collider reaches from 0.15 to 0.75 above the root, which leaves clearance below the
        // body.
        body.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(1.7f, 0.6f, 3.6f);
        body.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        var paint = body.AddComponent<MeshRenderer>();
        paint.sharedMaterial = new Material(Shader.Find("Backroad/Vehicle")!) { name = "Paint" };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 900f;
        rb.angularDrag = 0.5f;
        // Lower than the body's centre at 0.45, which makes the car less ready to roll over.
        rb.centerOfMass = new Vector3(0f, 0.2f, 0f);
        var vc = root.AddComponent<VehicleController>();
        // The front axle steers and the rear one is powered; 1.3 m either way gives a wheelbase of
        // 2.6 m.
        vc.wheelGroups.Add(Axle(root, "FrontAxle", true, false, 1.3f));
        vc.wheelGroups.Add(Axle(root, "RearAxle", false, true, -1.3f));
        vc.speedLimiter = root.AddComponent<SpeedLimiter>();
        vc.speedLimiter.speedLimit = 100f;
        root.AddComponent<VehicleDamageHandler>();
        root.AddComponent<HealthController>();
        var settings = root.AddComponent<CarSettings>();
        settings.meshes.Add(paint);
        var fp = new GameObject("FP");
        fp.transform.SetParent(root.transform, false);
        // The eye anchor is above the body's top at 0.75 and left of the middle. The camera tests
        // rely on this height when they place a part over it.
        fp.transform.localPosition = new Vector3(-0.35f, 1.1f, 0.2f);
        root.AddComponent<CarCameraSettings>().fp = fp.transform;
        return root;
    }

    private static WheelGroup Axle(GameObject root, string name, bool steer, bool powered, float z)
    {
        var g = new GameObject(name);
        g.transform.SetParent(root.transform, false);
        var group = g.AddComponent<WheelGroup>();
        group.steer = steer;
        group.powered = powered;
        // The handbrake goes to the axle that does not steer, here the rear.
        group.handbrake = !steer;
        // Negative x is the left side; the two values give a track of 1.6 m.
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var w = new GameObject(name + (x < 0 ? "_L" : "_R"));
            w.transform.SetParent(g.transform, false);
            w.transform.localPosition = new Vector3(x, 0.35f, z);
            var wheel = w.AddComponent<Wheel>();
            wheel.radius = 0.35f;
            wheel.springMaxLength = 0.3f;
            wheel.springMaxForce = 22000f;
            wheel.damper = 2500f;
            wheel.rimOffset = 0.05f;
            var visual = new GameObject("Visual");
            visual.transform.SetParent(w.transform, false);
            // Empty anchors: the tyre and disc models of a chosen item are hung below these two,
            // and the wheel tests check the parent by its name.
            new GameObject("Tires").transform.SetParent(visual.transform, false);
            new GameObject("Discs").transform.SetParent(visual.transform, false);
            wheel.visual = visual.transform;
            group.wheels.Add(wheel);
        }
        return group;
    }

    /// <summary>A box trigger of one behaviour.</summary>
    protected static Trigger AddTrigger(TriggerType type, Vector3 at, float size = 6f, Action<Trigger>? setup = null)
    {
        var go = new GameObject(type + "Trigger");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size);
        var t = go.AddComponent<Trigger>();
        t.triggerType = type;
        // Runs after the type is set, so it can add flags or override the type, and before any
        // step lets a car enter the box.
        setup?.Invoke(t);
        return t;
    }

    /// <summary>Moves a car to <paramref name="at"/> at rest and lets a few physics steps pass.</summary>
    protected void Teleport(VehicleController car, Vector3 at, int frames = 3)
    {
        car.transform.position = at;
        if (car.Body is { } b)
        {
            // Without clearing both velocities the car would carry its old motion on from the new
            // place.
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
        }
        engine.Step(frames);
    }
}
