using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Driving;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;

namespace Backroad.Game.Tests.Modes;

/// <summary>
/// An arena on the level's object over flat ground: bots of the test car at the given spawn points, and helpers for
/// raised platforms over a pit whose floor is a death area.
/// </summary>
public abstract class ArenaTest : CarOnFlatGroundTest
{
    // An arena-sized ground keeps the bots' walkable graph as small as a real arena's.
    protected ArenaTest() => GameObject.Find("Ground")!.GetComponent<BoxCollider>()!.size = new Vector3(160f, 1f, 160f);

    protected static Material Mat(string name) => new(Shader.Find("Standard")!) { name = name };

    /// <summary>The level and its arena wake together; <paramref name="setup"/> fills the arena's scene fields first.</summary>
    protected T Arena<T>(Vector3[] botsAt, Action<T>? setup = null) where T : ModeBots
    {
        var go = new GameObject("Level");
        go.SetActive(false);
        level = go.AddComponent<LevelController>();
        level.spawnPoint = spawn;
        level.carPrefab = carTemplate;
        var arena = go.AddComponent<T>();
        arena.carDatas.Add(new CarData { id = "car_bot", prefab = carTemplate });
        foreach (var at in botsAt)
        {
            var point = new GameObject("BotSpawn").transform;
            point.position = at;
            arena.spawnPointsBots.Add(point);
        }
        setup?.Invoke(arena);
        go.SetActive(true);
        return arena;
    }

    /// <summary>Square platforms <paramref name="size"/> m wide, their tops at <paramref name="height"/>, under one parent.</summary>
    protected static Transform Platforms(float height, float size, Material material, params Vector2[] centres)
    {
        var parent = new GameObject("Platforms").transform;
        foreach (var c in centres) Platform(parent, new Vector3(c.X, height - 0.5f, c.Y), size, material);
        return parent;
    }

    protected static GameObject Platform(Transform parent, Vector3 at, float size, Material material)
    {
        var p = new GameObject("Platform");
        p.transform.SetParent(parent, false);
        p.transform.position = at;
        p.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        p.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(size, 1f, size));
        p.AddComponent<MeshRenderer>().sharedMaterial = material;
        return p;
    }

    /// <summary>A kerb 2 m high around a square floor <paramref name="size"/> m wide whose top is at <paramref name="height"/>.</summary>
    protected static void Kerb(float height, float size)
    {
        var h = size / 2f + 0.5f;
        foreach (var (at, box) in new[]
        {
            (new Vector3(h, height + 1f, 0f), new Vector3(1f, 2f, size + 2f)), (new Vector3(-h, height + 1f, 0f), new Vector3(1f, 2f, size + 2f)),
            (new Vector3(0f, height + 1f, h), new Vector3(size + 2f, 2f, 1f)), (new Vector3(0f, height + 1f, -h), new Vector3(size + 2f, 2f, 1f)),
        })
        {
            var wall = new GameObject("Kerb");
            wall.transform.position = at;
            wall.AddComponent<BoxCollider>().size = box;
        }
    }

    /// <summary>A death area over the whole ground, up to 4 m: whatever falls off a platform explodes.</summary>
    protected static void Pit()
    {
        var pit = AddTrigger(TriggerType.DeathArea, new Vector3(0f, 2f, 0f));
        pit.GetComponent<BoxCollider>()!.size = new Vector3(400f, 4f, 400f);
    }

    protected static GameObject[] BotCars()
        => GameObject.FindGameObjectsWithTag("Vehicle").Where(g => g.GetComponent<CarSettings>() is { isBot: true }).ToArray();

    protected static void Explode(GameObject car) => EventsController.vehicleExplosion.Invoke(car);

    /// <summary>Holds a car still where it is, its driver off, so a test decides where it stands.</summary>
    protected void Park(GameObject car, Vector3 at)
    {
        var ai = car.GetComponent<CarAI>();
        if (ai is not null) ai.enabled = false;
        var vehicle = car.GetComponent<Platform.Vehicles.VehicleController>()!;
        vehicle.Throttle = 0f;
        vehicle.Steering = 0f;
        vehicle.Handbrake = 1f;
        Teleport(vehicle, at);
    }
}
