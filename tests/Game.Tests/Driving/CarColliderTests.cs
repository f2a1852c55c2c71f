/*
 * Checks that a touch between two cars passes the bomb on, first in a real crash and then by
 * inspecting the car templates on disk. The crash test registers an Arena that records the
 * hand-overs, spawns two cars from one template and drives one into the other. The template test
 * runs no physics: it looks for a CarCollider on each solid box that belongs to the car's own
 * body.
 */
using System.Numerics;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Content;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Game.Tests.Driving;

public class CarColliderTests : CarOnFlatGroundTest
{
    private sealed class Arena : Behaviour, IBombHandOff
    {
        public readonly List<(string, string)> passes = new();

        public void ChangePlayerBomb(GameObject from, GameObject to) => passes.Add((from.name, to.name));
    }

    [Fact]
    public void ACarPartTouchingAnotherCarLogsBothAndHandsTheBombOverInTheArena()
    {
        // Added to the template before the level spawns, so both cars cloned from it carry the
        // component.
        carTemplate.transform.Find("Body")!.gameObject.AddComponent<CarCollider>();
        var arena = Add<Arena>("Arena");
        LiveRegistry.Register(arena);
        Level();
        engine.Step(1);
        Seconds(1.0);
        // The bodies are 3.6 m long, so 8 m between centres leaves a gap of 4.4 m, which 12 m/s
        // closes in about 0.4 seconds.
        var other = EngineObject.Instantiate(carTemplate, new Vector3(0f, 0.3f, 8f), Quaternion.Identity);
        other.name = "Rival";
        engine.Step(1);
        Car0.Body!.velocity = new Vector3(0f, 0f, 12f);
        Seconds(1.0);
        Assert.Contains((Car0.name, "Rival"), arena.passes);
        Assert.Contains(Log, l => l.EndsWith(", Body, Body", StringComparison.Ordinal));
    }

    [Fact]
    public void EverySolidPartOfEveryCarTemplateCanHandTheBombOver()
    {
        var dir = Path.Combine(ContentRoot.Resolve(null)!, "templates", "cars");
        var cars = Directory.GetFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).Where(n => n != "LooseWheel").ToList();
        Assert.NotEmpty(cars);
        foreach (var name in cars)
        {
            var root = Templates.Get("cars/" + name);
            Assert.NotNull(root);
            // The car's own body: loose cargo riding in a bed has a body of its own and passes nothing.
            var body = root.GetComponent<Rigidbody>();
            var solid = root.GetComponentsInChildren<BoxCollider>(true).Where(c => !c.isTrigger && BodyOf(c.transform) == body).ToList();
            Assert.NotEmpty(solid);
            foreach (var part in solid) Assert.True(part.GetComponent<CarCollider>() is not null, name + "/" + part.name + " has no CarCollider");
        }
    }

    /// <summary>
    /// Climbs from the part itself towards the root and returns the nearest Rigidbody, or null if
    /// there is none. A crate with its own body stops the climb early, so it does not match the
    /// car's body.
    /// </summary>
    private static Rigidbody? BodyOf(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.GetComponent<Rigidbody>() is { } body) return body;
        }
        return null;
    }
}
