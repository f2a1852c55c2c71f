/*
 * The scene is built in code, stepped once, and then 500 steps are timed through
 * Measure.SortedMilliseconds after 100 untimed ones. The terrain's collider comes first because
 * the height of each prop, trigger and car is sampled from it. Fixed seeds for terrain and props
 * give every run the same scene.
 */
using System.Diagnostics;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;

namespace Backroad.Bench;

/// <summary>Median cost of one physics step in a stage-sized scene: 256² terrain, 50 props, 6 box cars, 20 triggers.</summary>
public static class PhysicsStepBench
{
    public static void Run()
    {
        // Clock step and fixed step are equal, so each engine step carries one physics step's
        // worth of time.
        using var engine = new Engine(new FakeClock(0.02));
        Time.fixedDeltaTime = 0.02f;
        var build = Stopwatch.StartNew();
        var terrain = new GameObject("Terrain");
        terrain.transform.position = new Vector3(-128f, 0f, -128f);
        var hf = terrain.AddComponent<HeightfieldCollider>();
        hf.resolution = 256;
        hf.size = new Vector3(256f, 12f, 256f);
        hf.seed = 11;
        var rng = new Random(5);
        for (var i = 0; i < 50; i++)
        {
            var prop = new GameObject("Prop" + i);
            var p = new Vector3(rng.Next(-100, 100), 0f, rng.Next(-100, 100));
            // Raised by half the box's height of 2, so its base meets the ground under its centre.
            prop.transform.position = p with { Y = hf.SampleHeight(p) + 1f };
            prop.AddComponent<BoxCollider>().size = new Vector3(1f + rng.Next(3), 2f, 1f + rng.Next(3));
        }
        for (var i = 0; i < 20; i++)
        {
            var t = new GameObject("Trigger" + i);
            // The triggers stand in a row from x = -60 to 54 at z = 0, just ahead of the cars,
            // which start at z = -3 and are pushed along +Z.
            var p = new Vector3(-60f + i * 6f, 0f, 0f);
            t.transform.position = p with { Y = hf.SampleHeight(p) + 1f };
            var box = t.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 3f, 4f);
            box.isTrigger = true;
        }
        var cars = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            var car = new GameObject("Car" + i);
            var p = new Vector3(-60f + i * 20f, 0f, -3f);
            car.transform.position = p with { Y = hf.SampleHeight(p) + 1.5f };
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = 1200f;
            cars.Add(rb);
        }
        // The first step counts towards the build time, which keeps its one-off set-up cost out of
        // the samples.
        engine.Step(1);
        build.Stop();

        const int measured = 500;
        // The push of 4000 on a mass of 1200 is given in the setup callback, outside the timing,
        // and during warm-up too, so the cars are already moving when sampling starts.
        var samples = Measure.SortedMilliseconds(100, measured,
            _ => { foreach (var rb in cars) rb.AddRelativeForce(new Vector3(0f, 0f, 4000f)); },
            () => engine.Step(1));
        // The samples come back sorted: index 250 is the median and 475 the 95th percentile.
        Console.WriteLine($"physics step (256² terrain, 50 props, 6 cars, 20 triggers): median {samples[measured / 2]:F3} ms, p95 {samples[(int)(measured * 0.95)]:F3} ms; scene build {build.Elapsed.TotalMilliseconds:F0} ms");
    }
}
