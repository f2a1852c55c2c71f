/*
 * Times physics steps with six driven cars, then two navigation bakes, and prints the figures to
 * the console. Run loads a scene, swaps its cars for six of its own, lets them settle and hands
 * the measuring helper one callback that sets the controls and one that steps the engine. Its
 * first bake uses that same world; BakeLargeTerrain then builds a second engine and terrain in
 * code, while Run's engine is still undisposed.
 */
using System.Diagnostics;
using System.Numerics;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Navigation;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Rendering;
using Backroad.Platform.Scenes;
using Backroad.Platform.Vehicles;

namespace Backroad.Bench;

/// <summary>
/// Median cost of one physics step with six cars driving on the test terrain, and the bake time of the navigation
/// graph over it and over a 256 x 256 terrain.
/// </summary>
public static class VehicleBench
{
    public static void Run()
    {
        // The clock's step and fixedDeltaTime are both 0.02; change them together, as the printed
        // figure counts one engine step as one physics step.
        using var engine = new Engine(new FakeClock(0.02));
        Time.fixedDeltaTime = 0.02f;
        var root = ContentRoot.Resolve(null) ?? ContentRoot.Resolve(null, Directory.GetCurrentDirectory()) ?? throw new DirectoryNotFoundException("content folder not found");
        ContentLibrary.Of(engine).Configure(root, GameAssembly.ContentTypes);
        RenderingAssets.Register(engine);
        SceneManager.LoadScene("TestTerrain");
        engine.Step(1);
        GameObject.Find("Controls")?.SetActive(false);

        // Six cars in two rows on the track, driving with a gentle weave.
        var cars = new List<VehicleController>();
        var terrain = GameObject.Find("Terrain")!.GetComponent<HeightfieldCollider>()!;
        for (var i = 0; i < 6; i++)
        {
            var template = Templates.Get(i % 2 == 0 ? "Buggy" : "Pickup")!;
            // Integer division makes rows of three: car 4 gets x = 16 + 1 * 5 = 21 and z = -60 + 1
            // * 12 = -48. Height comes next, since sampling the ground needs x and z.
            var p = new Vector3(16f + (i % 3) * 5f, 0f, -60f + (i / 3) * 12f);
            p.Y = terrain.SampleHeight(p) + 1f;
            var car = EngineObject.Instantiate(template, p, Quaternion.Identity);
            car.SetActive(true);
            cars.Add(car.GetComponent<VehicleController>()!);
        }
        foreach (var existing in new[] { "PlayerCar", "Pickup" })
        {
            var go = GameObject.Find(existing);
            if (go is not null) EngineObject.Destroy(go);
        }
        // One simulated second (50 * 0.02) lets the cars drop from 1 above the ground before
        // sampling.
        engine.Step(50);

        const int measured = 500;
        var samples = Measure.SortedMilliseconds(100, measured, s =>
        {
            for (var i = 0; i < cars.Count; i++)
            {
                cars[i].Throttle = 0.8f;
                // Adding i shifts each car's wave, so the cars do not steer in unison.
                cars[i].Steering = MathF.Sin(s * 0.02f + i) * 0.4f;
            }
        }, () => engine.Step(1));
        // Relies on ascending order: of 500 samples, index 250 is the median and 475 the 95th
        // percentile.
        Console.WriteLine($"vehicles: physics step with 6 cars on the test terrain: median {samples[measured / 2]:F3} ms, p95 {samples[(int)(measured * 0.95)]:F3} ms");

        var bake = Stopwatch.StartNew();
        var graph = NavMesh.Bake();
        bake.Stop();
        Console.WriteLine($"navigation bake, test terrain ({graph.SizeX}x{graph.SizeZ} cells of {graph.CellSize:F1} m): {bake.Elapsed.TotalMilliseconds:F0} ms, {graph.WalkableCount} walkable");
        BakeLargeTerrain();
    }

    private static void BakeLargeTerrain()
    {
        using var engine = new Engine(new FakeClock(0.02));
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-128f, 0f, -128f);
        var hf = go.AddComponent<HeightfieldCollider>();
        hf.resolution = 256;
        hf.size = new Vector3(256f, 16f, 256f);
        hf.seed = 9;
        for (var i = 0; i < 50; i++)
        {
            var prop = new GameObject("Prop" + i);
            // Ten columns by five rows: prop 13 stands at x = -100 + 3 * 20 = -40 and z = -100 + 1
            // * 40 = -60.
            prop.transform.position = new Vector3(-100f + (i % 10) * 20f, 8f, -100f + (i / 10) * 40f);
            prop.AddComponent<BoxCollider>().size = new Vector3(3f, 16f, 3f);
        }
        engine.Step(1);
        var sw = Stopwatch.StartNew();
        var graph = NavMesh.Bake();
        sw.Stop();
        Console.WriteLine($"navigation bake, 256x256 terrain with 50 props ({graph.SizeX}x{graph.SizeZ} cells): {sw.Elapsed.TotalMilliseconds:F0} ms, {graph.WalkableCount} walkable");
    }
}
